/*
 * Keeps the colliders and bodies that enabled components register, answers box, capsule and ray
 * queries over them, and turns overlaps with triggers into callbacks. Step first refreshes and
 * sorts the shapes, so that bodies move against current ones, and then compares trigger overlaps
 * with the contacts stored from the pass before. Add and Remove update the same lists between
 * steps, and Remove and RemoveBody send the exits they cause themselves. Callbacks go out through
 * Dispatch, after the contact list has been changed, so they may remove colliders in turn.
 */
using System.Numerics;
using HazardCourse.Platform.Scenes;

namespace HazardCourse.Platform.Physics;

/// <summary>
/// The physics step: refreshes collider shapes, moves rigid bodies and characters in scaled time, then reports
/// trigger enter and exit once each for every body's collider against trigger colliders. Broad phase: colliders
/// sorted by their lowest x (nearly sorted frame to frame, so an insertion sort is cheap), with very wide ones kept
/// aside and always tested.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    /// <summary>
    /// Without this limit a single floor 200 wide would raise maxWidth to 200 and make each query
    /// start its scan 200 units early.
    /// </summary>
    private const float WideSize = 24f;

    private readonly List<Collider> all = new(512);
    /// <summary>
    /// The first sortedCount slots hold all registered colliders, wide ones too; the queries skip
    /// those here and test them from the wide list.
    /// </summary>
    private Collider[] sorted = new Collider[512];
    private int sortedCount;
    private readonly List<Collider> wide = new(16);
    private float maxWidth;
    private readonly List<PhysicsBody> bodies = new(16);
    private readonly List<Contact> contacts = new(64);
    private readonly List<PendingEvent> events = new(64);
    /// <summary>
    /// Shared by the capsule queries and UpdateContacts, so its contents last only until the next
    /// of those calls.
    /// </summary>
    private Collider[] scratch = new Collider[256];
    /// <summary>
    /// Number of the current contact pass; a contact still carrying an older number was not
    /// confirmed and has ended.
    /// </summary>
    private int stamp;
    private bool dispatching;

    public override SystemOrder Order => SystemOrder.Physics;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public int ColliderCount => all.Count;
    public IReadOnlyList<Collider> Colliders => all;

    /// <summary>Current trigger contacts as (body collider, trigger collider).</summary>
    public int ContactCount => contacts.Count;

    /// <summary>
    /// Reads the stored contacts instead of testing shapes, so it answers for the last contact pass
    /// less any later removals. The two arguments are not interchangeable.
    /// </summary>
    public bool IsTouching(Collider body, Collider trigger)
    {
        for (var i = 0; i < contacts.Count; i++)
            if (contacts[i].Body == body && contacts[i].Trigger == trigger) return true;
        return false;
    }

    internal void Add(Collider c)
    {
        if (c.worldIndex >= 0) return;
        c.worldIndex = all.Count;
        all.Add(c);
        c.SyncTransform();
        // Placed in the broad phase at once, so queries before the next step find it too.
        var width = c.bounds.Max.X - c.bounds.Min.X;
        if (width > WideSize) wide.Add(c);
        else if (width > maxWidth) maxWidth = width;
        if (sortedCount == sorted.Length) Array.Resize(ref sorted, sorted.Length * 2);
        sorted[sortedCount++] = c;
        SortBroadPhase();
    }

    internal void Remove(Collider c)
    {
        var index = c.worldIndex;
        if (index < 0) return;
        // The last collider moves into the freed slot, which saves shifting the list but changes
        // the order of Colliders.
        var last = all.Count - 1;
        all[index] = all[last];
        all[index].worldIndex = index;
        all.RemoveAt(last);
        // Has to follow the swap: when c is itself the last entry, the index written to the moved
        // collider is written to c.
        c.worldIndex = -1;
        var s = Array.IndexOf(sorted, c, 0, sortedCount);
        if (s >= 0)
        {
            // Closing the gap keeps the order, so no sort is needed. maxWidth may stay too large
            // until the next refresh, which only makes searches start earlier.
            Array.Copy(sorted, s + 1, sorted, s, sortedCount - s - 1);
            sorted[--sortedCount] = null!;
        }
        wide.Remove(c);
        // A deactivated, disabled or destroyed collider leaves every zone it was in.
        for (var i = contacts.Count - 1; i >= 0; i--)
        {
            var k = contacts[i];
            if (k.Body != c && k.Trigger != c) continue;
            contacts.RemoveAt(i);
            events.Add(new PendingEvent(k.Body, k.Trigger, Enter: false));
        }
        Dispatch();
    }

    internal void AddBody(PhysicsBody b)
    {
        if (!bodies.Contains(b)) bodies.Add(b);
    }

    internal void RemoveBody(PhysicsBody b)
    {
        bodies.Remove(b);
        // A body's collider may stay enabled while the body goes; its zones end with it.
        for (var i = contacts.Count - 1; i >= 0; i--)
        {
            var k = contacts[i];
            if (k.Owner != b) continue;
            contacts.RemoveAt(i);
            events.Add(new PendingEvent(k.Body, k.Trigger, Enter: false));
        }
        Dispatch();
    }

    public override void Step(float dt, float unscaledDt)
    {
        // Shapes and contacts are brought up to date even when dt is 0, so an object moved during
        // a pause still enters and leaves triggers; only the bodies' steps are left out.
        RefreshShapes(dt);
        if (dt > 0f)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (!b.IsActiveAndEnabled) continue;
                // A body that throws is reported, and the other bodies and the contact pass still
                // run.
                try { b.PhysicsStep(this, dt); }
                catch (Exception e) { Engine.ReportException(b, "PhysicsStep", e); }
            }
        }
        UpdateContacts();
    }

    private void RefreshShapes(float dt)
    {
        wide.Clear();
        maxWidth = 0f;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            c.Refresh(dt);
            var w = c.bounds.Max.X - c.bounds.Min.X;
            if (w > WideSize) wide.Add(c);
            else if (w > maxWidth) maxWidth = w;
        }
        SortBroadPhase();
    }

    private void SortBroadPhase()
    {
        for (var i = 1; i < sortedCount; i++)
        {
            var c = sorted[i];
            var key = c.bounds.Min.X;
            var j = i - 1;
            // Strictly greater, so colliders with equal keys keep their order and an already
            // sorted array costs one comparison per collider.
            while (j >= 0 && sorted[j].bounds.Min.X > key)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = c;
        }
    }

    /// <summary>Colliders whose bounds overlap <paramref name="box"/> into <paramref name="into"/> (grown as needed); returns the count.</summary>
    public int QueryBounds(in Aabb box, ref Collider[] into, bool triggers, bool solids)
    {
        var n = 0;
        // A collider outside the wide list is at most maxWidth wide, so one starting before this
        // point ends before the box. For a box from x 10 to 12 and maxWidth 4 the scan starts at
        // 6: a collider starting at 5.9 ends by 9.9.
        var from = box.Min.X - maxWidth;
        int lo = 0, hi = sortedCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (sorted[mid].bounds.Min.X < from) lo = mid + 1;
            else hi = mid;
        }
        for (var i = lo; i < sortedCount; i++)
        {
            var c = sorted[i];
            if (c.bounds.Min.X > box.Max.X) break;
            // It is in the wide list as well and would otherwise be returned twice.
            if (c.bounds.Max.X - c.bounds.Min.X > WideSize) continue;
            if ((c.IsTrigger ? triggers : solids) && c.bounds.Overlaps(box)) Push(ref into, ref n, c);
        }
        for (var i = 0; i < wide.Count; i++)
        {
            var c = wide[i];
            if ((c.IsTrigger ? triggers : solids) && c.bounds.Overlaps(box)) Push(ref into, ref n, c);
        }
        return n;
    }

    private static void Push(ref Collider[] into, ref int n, Collider c)
    {
        if (n == into.Length) Array.Resize(ref into, into.Length * 2);
        into[n++] = c;
    }

    /// <summary>The deepest solid collider (not on <paramref name="ignore"/> or its children) the capsule reaches into.</summary>
    public bool DeepestSolidContact(in Capsule capsule, SceneObject? ignore, out Vector3 normal, out float depth, out Collider? hit)
    {
        normal = default;
        depth = 0f;
        hit = null;
        var n = QueryBounds(capsule.Bounds, ref scratch, triggers: false, solids: true);
        for (var i = 0; i < n; i++)
        {
            var c = scratch[i];
            if (ignore is not null && c.SceneObject.IsUnder(ignore)) continue;
            // Depth starts at 0, so a contact of depth 0 is no hit, and of equally deep colliders
            // the first one found wins.
            if (c.Penetration(capsule, out var nn, out var d) && d > depth)
            {
                depth = d;
                normal = nn;
                hit = c;
            }
        }
        return hit is not null;
    }

    /// <summary>Solid colliders the capsule touches, with their contact normals and depths; returns the count.</summary>
    public int SolidContacts(in Capsule capsule, SceneObject? ignore, Span<ContactPoint> into)
    {
        var n = QueryBounds(capsule.Bounds, ref scratch, triggers: false, solids: true);
        var count = 0;
        // Stops once the span is full. Contacts come in broad phase order, not deepest first, so a
        // short span need not hold the deepest.
        for (var i = 0; i < n && count < into.Length; i++)
        {
            var c = scratch[i];
            if (ignore is not null && c.SceneObject.IsUnder(ignore)) continue;
            if (c.Penetration(capsule, out var nn, out var d)) into[count++] = new ContactPoint(c, nn, d);
        }
        return count;
    }

    /// <summary>True when the capsule overlaps any solid collider not belonging to <paramref name="ignore"/>.</summary>
    public bool CheckCapsule(in Capsule capsule, SceneObject? ignore) => DeepestSolidContact(capsule, ignore, out _, out _, out _);

    /// <summary>
    /// The nearest collider the ray meets within <paramref name="maxDistance"/>. Only colliders whose x range meets
    /// the ray's are tried, found through the broad phase: a ray straight down (a shadow, a ground probe) tries a
    /// handful, not the whole level.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool includeTriggers = false, SceneObject? ignore = null)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        // Unit length makes hit distances world units: a direction of (0, -2, 0) gives the same
        // Distance as (0, -1, 0).
        var dir = direction / len;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        var best = maxDistance;
        var endX = origin.X + dir.X * maxDistance;
        var minX = MathF.Min(origin.X, endX);
        var maxX = MathF.Max(origin.X, endX);
        var from = minX - maxWidth;
        int lo = 0, hi = sortedCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (sorted[mid].bounds.Min.X < from) lo = mid + 1;
            else hi = mid;
        }
        for (var i = lo; i < sortedCount; i++)
        {
            var c = sorted[i];
            if (c.bounds.Min.X > maxX) break;
            if (c.bounds.Max.X - c.bounds.Min.X > WideSize) continue;
            TryRay(c, origin, dir, inv, includeTriggers, ignore, ref best, ref hit);
        }
        for (var i = 0; i < wide.Count; i++) TryRay(wide[i], origin, dir, inv, includeTriggers, ignore, ref best, ref hit);
        return hit.Collider is not null;
    }

    /// <summary>
    /// Each hit lowers best, which is also the reach passed to the bounds and shape tests, so the
    /// search shortens as nearer colliders are found.
    /// </summary>
    private static void TryRay(Collider c, Vector3 origin, Vector3 dir, Vector3 inv, bool includeTriggers, SceneObject? ignore, ref float best, ref RaycastHit hit)
    {
        if (c.IsTrigger && !includeTriggers) return;
        if (!c.bounds.RayHits(origin, inv, best)) return;
        if (ignore is not null && c.SceneObject.IsUnder(ignore)) return;
        // A first hit may lie exactly at the maximum distance; after that only a strictly nearer
        // one replaces it, so ties keep the collider tried first.
        if (c.Raycast(origin, dir, best, out var t, out var n) && t <= best && (hit.Collider is null || t < hit.Distance))
        {
            best = t;
            hit = new RaycastHit { Collider = c, Distance = t, Normal = n, Point = origin + dir * t };
        }
    }

    /// <summary>Height of the first solid surface below <paramref name="from"/> within <paramref name="maxDrop"/> (ground probes).</summary>
    public bool TryGetGroundHeight(Vector3 from, float maxDrop, out float height, SceneObject? ignore = null)
    {
        if (Raycast(from, -Vector3.UnitY, maxDrop, out var hit, includeTriggers: false, ignore))
        {
            height = hit.Point.Y;
            return true;
        }
        // 0 can also be a real surface height, so callers have to go by the return value.
        height = 0f;
        return false;
    }

    private void UpdateContacts()
    {
        stamp++;
        for (var b = 0; b < bodies.Count; b++)
        {
            var body = bodies[b];
            if (!body.IsActiveAndEnabled) continue;
            var own = body.BodyCollider;
            // A body whose collider is missing, out of the world or itself a trigger confirms
            // nothing in this pass, so contacts it still had end below.
            if (own is null || !own.InWorld || own.IsTrigger) continue;
            // The body may have moved in its PhysicsStep since the shapes were refreshed, so its
            // own shape has to catch up before it is tested.
            own.SyncTransform();
            var capsule = own.AsCapsule();
            var n = QueryBounds(capsule.Bounds, ref scratch, triggers: true, solids: false);
            for (var i = 0; i < n; i++)
            {
                var trigger = scratch[i];
                if (trigger.SceneObject == own.SceneObject) continue;
                if (!trigger.Penetration(capsule, out _, out _)) continue;
                var found = false;
                for (var k = 0; k < contacts.Count; k++)
                {
                    if (contacts[k].Body != own || contacts[k].Trigger != trigger) continue;
                    // A new stamp keeps a continuing contact silent; only a pair not yet listed
                    // queues an enter event.
                    contacts[k] = contacts[k] with { Stamp = stamp };
                    found = true;
                    break;
                }
                if (found) continue;
                contacts.Add(new Contact(own, trigger, body, stamp));
                events.Add(new PendingEvent(own, trigger, Enter: true));
            }
        }
        for (var k = contacts.Count - 1; k >= 0; k--)
        {
            if (contacts[k].Stamp == stamp) continue;
            events.Add(new PendingEvent(contacts[k].Body, contacts[k].Trigger, Enter: false));
            contacts.RemoveAt(k);
        }
        Dispatch();
    }

    private void Dispatch()
    {
        // A callback that removes a collider comes back here. The nested call returns at once, and
        // the loop already running sends its events, since it reads events.Count again on each
        // round.
        if (dispatching) return;
        dispatching = true;
        try
        {
            // Callbacks may disable colliders; their exits join the queue and run in order.
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                Send(e.Body.SceneObject, e.Trigger, e.Enter);
                Send(e.Trigger.SceneObject, e.Body, e.Enter);
            }
        }
        finally
        {
            // Runs on an exception too; a flag left set would make later calls return without
            // sending anything.
            events.Clear();
            dispatching = false;
        }
    }

    private void Send(SceneObject target, Collider other, bool enter)
    {
        // An object destroyed before its turn hears nothing, while the other side of the pair
        // still gets its call.
        if (target.IsDestroyed) return;
        var list = target.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed) continue;
            try
            {
                if (enter) c.OnTriggerEnter(other);
                else c.OnTriggerExit(other);
            }
            catch (Exception ex)
            {
                Engine.ReportException(c, enter ? nameof(Component.OnTriggerEnter) : nameof(Component.OnTriggerExit), ex);
            }
        }
    }

    public override void OnSceneUnloaded()
    {
        // Unsent events are dropped; during a dispatch the emptied list also ends its loop.
        events.Clear();
    }

    /// <summary>
    /// Owner is kept beside the collider so that RemoveBody can end a body's contacts while its
    /// collider stays in the world.
    /// </summary>
    private readonly record struct Contact(Collider Body, Collider Trigger, PhysicsBody Owner, int Stamp);

    private readonly record struct PendingEvent(Collider Body, Collider Trigger, bool Enter);
}
