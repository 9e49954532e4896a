namespace Tovra.Engine.Desktop;

/// <summary>The desktop window host (filled in by the host work).</summary>
public sealed class DesktopHost
{
}
