using Tovra.App.Authoring;
using Tovra.App.Catalogue;
using Tovra.App.Content;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Shell;
using Tovra.App.Tracking;

namespace Tovra.App.Core;

/// <summary>The payload of notifications that carry no data.</summary>
public class EmptyEvent
{
}

/// <summary>The payload of notifications that carry one flag.</summary>
public class BoolEvent
{
    public bool boolValue;
}
