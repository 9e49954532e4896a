/*
 * Moves a person through a venue by changing feet, yaw, pitch and eyeHeight, from which the camera
 * pose is computed on demand. Step applies turning and rising first, then cuts the walk into
 * slices for Move. Move asks PushOut for a spot clear of walls and furniture, then Support for the
 * ground there, and only then commits the feet. Place and RideLift set the feet directly, without
 * those checks.
 */
using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>
/// The person holding the phone: feet on a floor, stairs or a landing, an eye height (1.5 m,
/// changed by crouching and rising), a heading and a pitch. Walls, furniture and drops stop
/// the walk; stairs carry the feet up and down; a lift car changes floor on request.
/// </summary>
public sealed class Walker
{
    public const float StandingEyeHeight = 1.5f, MinEyeHeight = 0.4f, MaxEyeHeight = 2.0f;
    /// <summary>
    /// Lengths are in metres and speeds in metres per second. StepUp and MaxDrop bound the height
    /// change of one slice, not of a whole step.
    /// </summary>
    public const float Radius = 0.25f, WalkSpeed = 1.4f, RiseSpeed = 0.8f, StepUp = 0.35f, MaxDrop = 0.5f;

    private readonly Venue _venue;

    public Walker(Venue venue, Vector3 feet, float yaw)
    {
        _venue = venue;
        this.feet = feet;
        this.yaw = yaw;
    }

    public Vector3 feet { get; private set; }
    public float yaw { get; private set; }
    public float pitch { get; private set; }
    public float eyeHeight { get; private set; } = StandingEyeHeight;

    /// <summary>The camera's pose in the venue frame (+Z forward).</summary>
    public Pose eye => new(feet + Vector3.up * eyeHeight, Quaternion.Euler(pitch, yaw, 0f));

    /// <summary>
    /// The small lift keeps feet just under a floor counted as on it. With an upper floor at 3 m,
    /// feet at 2.9 on the stairs still belong to the lower floor and feet at 2.95 to the upper.
    /// </summary>
    public VenueFloor floor => _venue.FloorAtHeight(feet.y + 0.05f);

    /// <summary>Puts the walker somewhere directly (scripted paths, tests), feet at <paramref name="feetPosition"/>.</summary>
    public void Place(Vector3 feetPosition, float newYaw, float newPitch = 0f, float newEyeHeight = StandingEyeHeight)
    {
        feet = feetPosition;
        yaw = Mathf.Repeat(newYaw, 360f);
        // DeltaAngle maps the angle to its signed form before the clamp: 350° becomes −10°, where
        // clamping alone would give 85°.
        pitch = Mathf.Clamp(Mathf.DeltaAngle(0f, newPitch), -85f, 85f);
        eyeHeight = Mathf.Clamp(newEyeHeight, MinEyeHeight, MaxEyeHeight);
    }

    /// <summary>
    /// Turn and look are added as degrees, unscaled by dt; rise, right and forward are rates
    /// limited to ±1 and multiplied by it. Yaw is updated first, so the walk follows the new
    /// heading.
    /// </summary>
    public void Step(WalkerInput input, float dt)
    {
        yaw = Mathf.Repeat(yaw + input.turn, 360f);
        pitch = Mathf.Clamp(pitch + input.look, -85f, 85f);
        eyeHeight = Mathf.Clamp(eyeHeight + Mathf.Clamp(input.rise, -1f, 1f) * RiseSpeed * dt, MinEyeHeight, MaxEyeHeight);
        var move = new Vector2(Mathf.Clamp(input.right, -1f, 1f), Mathf.Clamp(input.forward, -1f, 1f));
        if (move.sqrMagnitude < 1e-6f) return;
        // Keeps a diagonal from being faster than a straight walk, while a partial input still
        // walks slowly.
        if (move.sqrMagnitude > 1f) move = move.normalized;
        var r = yaw * Mathf.Deg2Rad;
        Vector2 forward = new(MathF.Sin(r), MathF.Cos(r)), right = new(MathF.Cos(r), -MathF.Sin(r));
        var delta = (forward * move.y + right * move.x) * (WalkSpeed * dt);
        // Long frames move in short slices so a wall is never stepped through.
        var slices = Math.Max(1, (int)MathF.Ceiling(delta.magnitude / (Radius * 0.5f)));
        // A slice is at most 0.125 m: a 0.5 s frame at full speed covers 0.7 m, and 0.7 / 0.125 =
        // 5.6 rounds up to 6 slices.
        for (var i = 0; i < slices; i++) Move(delta / slices);
    }

    /// <summary>Inside a lift car, rides to the next floor up (+1) or down (−1) that the lift serves.</summary>
    public bool RideLift(int direction)
    {
        var here = new Vector2(feet.x, feet.z);
        foreach (var lift in _venue.connectors.Where(c => c.isLift && c.footprint.Count >= 3 && Polygon2D.Contains(c.footprint, here)))
        {
            // Stops naming an unknown floor drop out at OfType. The 0.1 m margin excludes the
            // floor the walker is on, and the nearest remaining one wins: from 0 with stops at 0,
            // 3 and 6, going up gives 3. Any direction not above zero means down.
            var target = lift.stops
                .Select(s => _venue.FloorByIndex(s.floor))
                .OfType<VenueFloor>()
                .Where(f => direction > 0 ? f.elevation > feet.y + 0.1f : f.elevation < feet.y - 0.1f)
                .OrderBy(f => MathF.Abs(f.elevation - feet.y))
                .FirstOrDefault();
            if (target is null) continue;
            feet = new Vector3(feet.x, target.elevation, feet.z);
            return true;
        }
        return false;
    }

    private void Move(Vector2 delta)
    {
        var from = new Vector2(feet.x, feet.z);
        var to = PushOut(from + delta, feet.y);
        // Ground is checked at the pushed position, since the push itself may lead over a drop.
        // Without support the whole slice is dropped and the feet stay put.
        if (Support(to, feet.y) is not { } ground) return;
        feet = new Vector3(to.x, ground, to.y);
    }

    /// <summary>The walking surface under (x, z) reachable from feet height <paramref name="y"/>, or null for a wall, a drop or the outside.</summary>
    internal float? Support(Vector2 p, float y)
    {
        float? best = null;
        void Offer(float h)
        {
            // Sorts a surface by its height over the feet: more than 2.55 m above or 0.5 m below,
            // it is ignored; up to 0.35 m above, it can be stood on; in between, it blocks.
            if (h > y + StepUp + 2.2f || h < y - MaxDrop) return;
            if (h > y + StepUp) { best = float.NaN; return; }
            // NaN marks a blocked spot and is never replaced, so the order of offers does not
            // matter. With feet at 0, surfaces at 0 and 0.3 give 0.3, but one more at 1.5 makes
            // the result null.
            if (best is null || (!float.IsNaN(best.Value) && h > best.Value)) best = h;
        }
        // Index loops: this runs for every slice of every step, so it makes no enumerators.
        var floors = _venue.floors;
        for (var i = 0; i < floors.Count; i++)
            if (Polygon2D.Contains(floors[i].outline, p) && !InAny(floors[i].openings, p)) Offer(floors[i].elevation);
        var connectors = _venue.connectors;
        for (var i = 0; i < connectors.Count; i++)
        {
            var c = connectors[i];
            for (var k = 0; k < c.landings.Count; k++)
                if (Polygon2D.Contains(c.landings[k].polygon, p)) Offer(c.landings[k].elevation);
            for (var k = 0; k < c.flights.Count; k++)
                if (OnFlight(c.flights[k], p, out var h)) Offer(h);
        }
        return best is { } b && !float.IsNaN(b) ? b : null;
    }

    private static bool InAny(IReadOnlyList<IReadOnlyList<Vector2>> polygons, Vector2 p)
    {
        for (var i = 0; i < polygons.Count; i++)
            if (Polygon2D.Contains(polygons[i], p)) return true;
        return false;
    }

    /// <summary>
    /// Projects the point on the centre line and interpolates the height. On a 1 m wide flight from
    /// (0,0) to (0,4) rising 0 to 2, the point (0.3,1) has t 1 and side 0.3, within 0.5, so its
    /// height is 0.5.
    /// </summary>
    private static bool OnFlight(StairFlight flight, Vector2 p, out float height)
    {
        var run = flight.to - flight.from;
        var length = run.magnitude;
        height = 0;
        if (length < 1e-3f) return false;
        var dir = run / length;
        var rel = p - flight.from;
        var t = Vector2.Dot(rel, dir);
        var side = MathF.Abs(rel.x * dir.y - rel.y * dir.x);
        if (t < 0 || t > length || side > flight.width / 2) return false;
        height = flight.fromElevation + (flight.toElevation - flight.fromElevation) * (t / length);
        return true;
    }

    private Vector2 PushOut(Vector2 p, float y)
    {
        var floorHere = _venue.FloorAtHeight(y + 0.05f);
        IReadOnlyList<VenueWall> walls = floorHere.walls;
        IReadOnlyList<VenueObstacle> boxes = floorHere.obstacles;
        // Leaving one wall can push the walker into another, as in a corner, so the pushes are
        // repeated.
        for (var iteration = 0; iteration < 3; iteration++)
        {
            for (var i = 0; i < walls.Count; i++) p = PushFromWall(walls[i], p);
            // Boxes whose top is within StepUp of the feet do not block, and since Support ignores
            // obstacles, the feet stay at floor level there.
            for (var i = 0; i < boxes.Count; i++)
                if (boxes[i].center.y + boxes[i].size.y / 2 > y + StepUp) p = PushFromBox(boxes[i], p);
        }
        return p;
    }

    private static Vector2 PushFromWall(VenueWall wall, Vector2 p)
    {
        var length = wall.length;
        if (length < 1e-3f) return p;
        var dir = (wall.to - wall.from) / length;
        var half = wall.thickness / 2;
        var t = Vector2.Dot(p - wall.from, dir);
        if (t < -half - Radius || t > length + half + Radius) return p;
        // Inside a door the wall does not push at all. The opening is narrowed by 0.15 m at each
        // side: a 0.9 m door at offset 1 lets through t between 1.15 and 1.75.
        for (var i = 0; i < wall.doors.Count; i++)
            if (t > wall.doors[i].offset + Radius * 0.6f && t < wall.doors[i].offset + wall.doors[i].width - Radius * 0.6f) return p;
        var closest = wall.from + dir * Mathf.Clamp(t, -half, length + half);
        var away = p - closest;
        var d = away.magnitude;
        var reach = half + Radius;
        if (d >= reach) return p;
        // A point on the centre line has no direction away from it, and dividing by d would fail,
        // so a perpendicular of the wall is used.
        var normal = d > 1e-5f ? away / d : new Vector2(-dir.y, dir.x);
        return closest + normal * reach;
    }

    private static Vector2 PushFromBox(VenueObstacle box, Vector2 p)
    {
        var r = box.yaw * Mathf.Deg2Rad;
        Vector2 ax = new(MathF.Cos(r), -MathF.Sin(r)), az = new(MathF.Sin(r), MathF.Cos(r));
        var rel = p - new Vector2(box.center.x, box.center.z);
        float lx = Vector2.Dot(rel, ax), lz = Vector2.Dot(rel, az);
        // Growing the box by Radius lets the walker be tested as a point in the box's own axes.
        float hx = box.size.x / 2 + Radius, hz = box.size.z / 2 + Radius;
        if (MathF.Abs(lx) >= hx || MathF.Abs(lz) >= hz) return p;
        // Leaves through the nearer side: for a 1 m square box, hx and hz are 0.625, and a point
        // at (0.6, 0.1) moves to (0.625, 0.1), sliding along the face.
        if (hx - MathF.Abs(lx) < hz - MathF.Abs(lz)) lx = MathF.CopySign(hx, lx);
        else lz = MathF.CopySign(hz, lz);
        return new Vector2(box.center.x, box.center.z) + ax * lx + az * lz;
    }
}
