using Tovra.Engine;
using Tovra.Engine.UI;

namespace Tovra.Platform;

/// <summary>
/// The plug-ins' share of every frame: recordings are copied into their clips, and the
/// focus and "keyboard up" signals follow the window and the text field being edited (the
/// desktop's keyboard stands in for the phone's on-screen one).
/// </summary>
public sealed class PlatformHost : ScriptBehaviour
{
    private AudioClipMicrophone? _microphone;
    private IAppInfo? _appInfo;

    public void Bind(AudioClipMicrophone microphone, IAppInfo appInfo)
    {
        _microphone = microphone;
        _appInfo = appInfo;
    }

    protected override void Update()
    {
        _microphone?.Pump();
        var editing = EventSystem.current?.currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true };
        _appInfo?.ReportKeyboardVisible(editing);
    }

    protected override void OnApplicationFocus(bool hasFocus) => _appInfo?.ReportFocus(hasFocus);
}
