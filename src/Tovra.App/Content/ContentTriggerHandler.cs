using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// Shows a content object once the visitor has been within <see cref="radius"/> of it for
/// <see cref="Delay"/> seconds, and hides it again when the visitor goes farther.
/// </summary>
public sealed class ContentTriggerHandler : ScriptBehaviour
{
    public const float Delay = 0.3f;

    public float radius = 3f;

    private double _enteredAt = -1;
    private bool _shown;

    protected override void Update()
    {
        if (Camera.main is not { } camera || GetComponent<IContentObject>() is not { } content) return;
        var near = Vector3.Distance(camera.transform.position, transform.position) <= radius;
        if (!near)
        {
            _enteredAt = -1;
            if (_shown) content.HideContent();
            _shown = false;
            return;
        }
        if (_enteredAt < 0) _enteredAt = Time.timeAsDouble;
        if (_shown || Time.timeAsDouble - _enteredAt < Delay) return;
        _shown = true;
        content.ShowContent();
    }
}
