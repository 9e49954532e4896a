namespace Tovra.EndToEnd.Tests;

/// <summary>
/// A test that runs the app on a data folder of its own, made for the test and removed after it
/// (the database's pooled connections are closed first, so its files can go).
/// </summary>
public abstract class AppHomeTest : IDisposable
{
    private readonly ScratchFolder _folder;
    protected readonly string _home;

    protected AppHomeTest(string prefix)
    {
        _folder = new ScratchFolder(prefix);
        _home = _folder.Path;
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
