using Tovra.App.Authoring;
using Tovra.App.Catalogue;
using Tovra.App.Content;
using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.App.Localization;
using Tovra.App.Media;
using Tovra.App.MiniMap;
using Tovra.App.Navigation;
using Tovra.App.Scenes;
using Tovra.App.Tracking;

namespace Tovra.App.Shell;

/// <summary>A page strip without onboarding buttons, set up again by <see cref="InitScroll"/> when its pages change.</summary>
public sealed class ContentScroll : SnapPageStrip
{
    protected override void Start() => InitScroll();

    public void InitScroll() => Init();
}
