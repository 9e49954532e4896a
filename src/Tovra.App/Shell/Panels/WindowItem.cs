using Tovra.Engine;

namespace Tovra.App.Shell;

/// <summary>One panel of the panel manager: the name callers address it by, its object and its numbered sub-panels.</summary>
public sealed class WindowItem
{
    public string windowName = "My Window";
    public GameObject? windowObject;
    public List<GameObject> subWindowObject = [];
}
