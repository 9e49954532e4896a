using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>
/// The proximity trigger: once the visitor has been within <see cref="radius"/> of the content for
/// <see cref="Delay"/> seconds, the content is shown, and the trigger has fired for good: going
/// away and coming back does nothing more. Leaving before it fires hides the content and cancels
/// the pending show. A content object whose load failed calls <see cref="Rearm"/>, so that the next
/// approach (after the visitor has gone out of reach) tries again.
/// </summary>
public sealed class ContentTriggerHandler : ScriptBehaviour
{
    public const float Delay = 0.3f;

    public float radius = 3f;

    private double _enteredAt = -1;

    /// <summary>The trigger has fired and waits for nothing more.</summary>
    public bool hasFired { get; private set; }

    private bool _rearmed;

    /// <summary>Lets the trigger fire again at the next approach.</summary>
    public void Rearm()
    {
        if (!hasFired) return;
        hasFired = false;
        _rearmed = true;
    }

    protected override void Update()
    {
        if (hasFired || Camera.main is not { } camera || GetComponent<IContentObject>() is not { } content) return;
        var near = Vector3.Distance(camera.transform.position, transform.position) <= radius;
        if (!near)
        {
            // A re-armed trigger waits for the visitor to go out of reach before it counts an approach.
            _rearmed = false;
            if (_enteredAt >= 0) content.HideContent();
            _enteredAt = -1;
            return;
        }
        if (_rearmed) return;
        if (_enteredAt < 0) _enteredAt = Time.timeAsDouble;
        if (Time.timeAsDouble - _enteredAt < Delay) return;
        hasFired = true;
        _enteredAt = -1;
        Debug.Log("Content shown as the visitor came near: " + name);
        content.ShowContent();
    }
}
