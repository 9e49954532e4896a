namespace Tovra.EndToEnd.Tests;

/// <summary>
/// A test that runs the app on a data folder of its own, made for the test and removed after it
/// (the database's pooled connections are closed first, so its files can go).
/// </summary>
public abstract class AppHomeTest(string prefix) : IDisposable
{
    protected readonly string _home = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(_home, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
