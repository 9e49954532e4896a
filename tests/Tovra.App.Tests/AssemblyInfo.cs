// The app keeps its session, current map and settings in statics, as the engine does, so tests
// that drive it must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Tovra.App.Tests
{
    internal static class AppStartup
    {
#pragma warning disable CA2255 // The tests stand in for the program's start-up, which registers the credential keys first.
        [System.Runtime.CompilerServices.ModuleInitializer]
        internal static void RegisterProtectedSettings() => Tovra.App.Core.ProtectedSettings.Register();
#pragma warning restore CA2255
    }
}
