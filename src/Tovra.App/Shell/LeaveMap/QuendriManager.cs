using Tovra.App.Core;
using Tovra.App.Hosting;
using Tovra.Engine;
using Tovra.Engine.UI;
using Tovra.Platform;

namespace Tovra.App.Shell;

/// <summary>Writes the app's version label: the localized "Version " prefix, the installed version and the build number.</summary>
public sealed class QuendriManager : ScriptBehaviour
{
    public Text? appVersion;
    public string buildNumber = "1";

    protected override void Start()
    {
        buildNumber = AppBuild.Number;
        if (appVersion.IsAlive())
            appVersion.text = LocalizedString.GetLocalizeByKey("AppVersion") + DesktopPlatform.AppInfo.Version + " (" + buildNumber + ")";
    }
}
