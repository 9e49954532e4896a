namespace Tovra.App.Hosting;

public static class AppBuild
{
    /// <summary>The build number the app reports beside its version.</summary>
    public const string Number = "74";
}
