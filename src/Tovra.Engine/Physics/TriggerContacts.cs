namespace Tovra.Engine;

/// <summary>
/// The trigger step, run after FixedUpdate in every fixed step: finds the overlaps between
/// colliders of bodies and the colliders they meet (one of each pair a trigger), and sends
/// enter and exit messages for the overlaps that began and ended. A pair whose collider is
/// disabled, destroyed or deactivated is dropped without an exit message.
/// </summary>
internal static class TriggerContacts
{
    private static readonly List<Collider> Colliders = [];
    private static readonly List<(Collider Collider, Rigidbody? Body, ShapeVolume Shape, Bounds Box)> Live = [];
    private static HashSet<(Collider, Collider)> _touching = [];
    private static HashSet<(Collider, Collider)> _next = [];
    private static readonly Dictionary<Type, (bool Enter, bool Exit)> Listens = [];
    private static bool _hooked;

    public static void Hook()
    {
        if (_hooked) return;
        _hooked = true;
        EngineHost.FixedStepped += Step;
    }

    private static void Step()
    {
        SceneWalk.Collect(Colliders);
        Live.Clear();
        foreach (var c in Colliders)
            if (c.enabled) Live.Add((c, c.attachedRigidbody, c.Volume, c.bounds));
        Colliders.Clear();

        _next.Clear();
        // Only pairs with a body can touch, so each body is tried against everything: the cost
        // grows with bodies times colliders, and the app has one body (the user) among many volumes.
        for (var i = 0; i < Live.Count; i++)
        {
            var a = Live[i];
            if (a.Body is null) continue;
            for (var j = 0; j < Live.Count; j++)
            {
                var b = Live[j];
                // A pair of two bodies is tried once, from the first of them.
                if (j == i || (b.Body is not null && j < i)) continue;
                if (!a.Collider.isTrigger && !b.Collider.isTrigger) continue;
                if (ReferenceEquals(a.Body, b.Body)) continue;
                if (!a.Box.Intersects(b.Box) || !ShapeVolume.Overlap(a.Shape, b.Shape)) continue;
                _next.Add(Ordered(a.Collider, b.Collider));
            }
        }

        foreach (var pair in _next)
            if (!_touching.Contains(pair)) Send(pair, enter: true);
        foreach (var pair in _touching)
            if (!_next.Contains(pair) && pair.Item1.IsLive && pair.Item2.IsLive) Send(pair, enter: false);
        (_touching, _next) = (_next, _touching);
    }

    private static (Collider, Collider) Ordered(Collider a, Collider b) =>
        a.GetInstanceID() < b.GetInstanceID() ? (a, b) : (b, a);

    private static void Send((Collider A, Collider B) pair, bool enter)
    {
        Tell(pair.A, pair.B, enter);
        // A script may have ended the other collider's object in its callback.
        if (pair.B.IsLive) Tell(pair.B, pair.A, enter);
    }

    /// <summary>Sends to the scripts of the collider's object and, when it differs, of its body's object.</summary>
    private static void Tell(Collider self, Collider other, bool enter)
    {
        if (!self.IsLive) return;
        var own = self.gameObject;
        Deliver(own, other, enter);
        var body = self.attachedRigidbody;
        if (body is not null && body.gameObject != own) Deliver(body.gameObject, other, enter);
    }

    private static void Deliver(GameObject target, Collider other, bool enter)
    {
        foreach (var c in target.ComponentList.ToArray())
        {
            if (c is not ScriptBehaviour s || s.IsDestroyed || !target.activeInHierarchy) continue;
            var listens = ListensFor(s.GetType());
            if (enter ? !listens.Enter : !listens.Exit) continue;
            try
            {
                if (enter) s.RunTriggerEnter(other);
                else s.RunTriggerExit(other);
            }
            catch (Exception e)
            {
                Debug.LogException(e, s);
            }
        }
    }

    private static (bool Enter, bool Exit) ListensFor(Type type)
    {
        if (Listens.TryGetValue(type, out var l)) return l;
        l = (ScriptHooks.IsOverridden(type, "OnTriggerEnter", typeof(Collider)), ScriptHooks.IsOverridden(type, "OnTriggerExit", typeof(Collider)));
        Listens[type] = l;
        return l;
    }
}
