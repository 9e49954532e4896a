namespace Tovra.Engine;

public abstract partial class ScriptBehaviour
{
    /// <summary>
    /// Another collider began to overlap a collider of this object (or of the body this script
    /// sits on), one of the two being a trigger and one moving with a <see cref="Rigidbody"/>.
    /// Sent on the fixed step, also to disabled scripts, as pointer and contact messages are.
    /// </summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap that <see cref="OnTriggerEnter"/> reported has ended while both colliders still take part.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerExit(Collider other) => OnTriggerExit(other);
}
