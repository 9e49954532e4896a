using Tovra.Engine;

namespace Tovra.App.Content;

/// <summary>Keeps content turned to the camera's heading every frame, without changing the content's own tilt.</summary>
public sealed class LookAtCamera : ScriptBehaviour
{
    public Quaternion currentRotation;

    protected override void Start() => currentRotation = transform.rotation;

    protected override void Update()
    {
        if (Camera.main is not { } camera) return;
        var c = camera.transform.rotation;
        transform.rotation = Quaternion.Normalize(new Quaternion(currentRotation.x, c.y, currentRotation.z, c.w));
    }
}
