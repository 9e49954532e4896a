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

/// <summary>Request methods; the server client sends the value's name as the HTTP method.</summary>
public enum Method
{
    GET = 0,
    POST = 1,
    PUT = 2,
    DELETE = 3,
}
