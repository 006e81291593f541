/*
 * Answers ray and sphere questions by walking the dynamic tree and filtering the shapes it offers.
 * Each query first brings the bodies up to date through EnsureSynced. A ray then leaves its mask,
 * trigger mode and, for the collecting form, its result array in fields, because the shared filter
 * delegates cannot capture arguments. The tree calls RayPre for each proxy and a post filter for
 * each hit. Since that state is shared, one ray must finish before the next starts on the same
 * world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vanguard.Engine;

// Ray and overlap queries on the broad-phase tree. A ray that starts inside a collider does not
// report that collider. The filters are made once: lambdas would allocate on every query.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The three delegates are null only until the constructor runs CreateQueryDelegates, so no
    /// query can see them unset.
    /// </summary>
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPostNearest = null!;
    private DynamicTree.RayCastFilterPost rayPostAll = null!;
    /// <summary>
    /// Arguments of the ray now running, read back by RayPre. They must be set before the tree is
    /// asked; the sphere query passes its own straight to Accepts instead.
    /// </summary>
    private int queryMask;
    private QueryTriggers queryTriggers;
    /// <summary>
    /// The caller's own array, borrowed while RaycastAll runs. The first allCount slots are filled
    /// and sorted by distance.
    /// </summary>
    private RaycastHit[] allHits = [];
    private int allCount;
    private Vector3 rayOrigin;
    private Vector3 rayDirection;

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        // Set before the first check, so each false return leaves an empty hit.
        hit = default;
        if (world is null || !CheckRay(origin, ref direction, maxDistance))
        {
            return false;
        }

        EnsureSynced();
        queryMask = layerMask;
        queryTriggers = triggers;
        JVector o = origin;
        JVector d = direction;
        // CheckRay has made the direction unit length, so lambda is a distance in world units and
        // can be compared with maxDistance.
        var found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(o, d, rayPre, rayPostNearest, out var proxy, out var normal, out var lambda)
            : world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPostNearest, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape { Owner: var c })
        {
            return false;
        }

        // With origin (0,0,0) and direction (0,0,5), CheckRay leaves (0,0,1); a lambda of 3 then
        // gives the point (0,0,3).
        hit = new RaycastHit(c, origin + (direction * lambda), normal, lambda, c.IsTrigger);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider along a ray, nearest first, into <paramref name="results"/>; returns how many.
    /// When more are hit than fit, the nearest ones are kept.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        // CheckRay comes last because it can log; a call with nowhere to put hits returns without
        // a warning.
        if (world is null || results is null || results.Length == 0 || !CheckRay(origin, ref direction, maxDistance))
        {
            return 0;
        }

        EnsureSynced();
        queryMask = layerMask;
        queryTriggers = triggers;
        allHits = results;
        allCount = 0;
        rayOrigin = origin;
        rayDirection = direction;
        JVector o = origin;
        JVector d = direction;
        if (float.IsPositiveInfinity(maxDistance))
        {
            // The outputs are ignored because RayPostAll refuses each hit after storing it, so the
            // tree has no nearest hit to return.
            world.DynamicTree.RayCast(o, d, rayPre, rayPostAll, out _, out _, out _);
        }
        else
        {
            world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPostAll, out _, out _, out _);
        }

        var count = allCount;
        // Lets go of the caller's array, so the world does not keep it alive after the query.
        allHits = [];
        allCount = 0;
        return count;
    }

    /// <summary>Colliders overlapping a sphere, each once, into <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Include)
    {
        if (world is null || results is null || results.Length == 0)
        {
            return 0;
        }

        if (!MathUtil.IsFinite(center) || !float.IsFinite(radius) || radius < 0f)
        {
            engine.Log.Warning($"Physics: ignored an overlap query at {center} with radius {radius}");
            return 0;
        }

        EnsureSynced();
        // A radius of 0 is allowed and acts almost as a point; the floor keeps the sphere from
        // having no size in the narrow phase.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var reach = new Vector3(radius);
        // Cleared only after EnsureSynced, because the sync can run the spawn check, which fills
        // the same list.
        candidates.Clear();
        var box = new JBoundingBox(center - reach, center + reach);
        world.DynamicTree.Query(ref candidateSink, in box);
        var count = 0;
        JVector at = center;
        // Stops as soon as the array is full, so the colliders kept are the first in tree order,
        // not the nearest.
        for (var i = 0; i < candidates.Count && count < results.Length; i++)
        {
            // A collider can own several shapes, so one already stored is skipped before the
            // costlier exact test.
            if (candidates[i] is not IColliderShape { Owner: var c } || !Accepts(c, layerMask, triggers) || Contains(results, count, c))
            {
                continue;
            }

            var shape = (RigidBodyShape)candidates[i];
            var body = shape.RigidBody!;
            // The tree compared boxes only. For radius 1, a small shape at offset (0.9,0.9,0.9) is
            // inside the box but about 1.56 from the centre, so it fails here.
            if (NarrowPhase.Overlap(in sphere, in shape, JQuaternion.Identity, body.Orientation, in at, body.Position))
            {
                results[count++] = c;
            }
        }

        return count;
    }

    private void CreateQueryDelegates()
    {
        rayPre = RayPre;
        rayPostNearest = RayPostNearest;
        rayPostAll = RayPostAll;
        CreateControllerDelegates();
    }

    /// <summary>
    /// Validates a ray and scales its direction to length 1 in the caller's variable. Non-finite
    /// input is logged; a direction with almost no length or a distance of 0 or less is refused
    /// silently. Infinity is a valid distance, so only NaN is tested there. For example, (0,3,4)
    /// becomes (0,0.6,0.8).
    /// </summary>
    private bool CheckRay(Vector3 origin, ref Vector3 direction, float maxDistance)
    {
        if (!MathUtil.IsFinite(origin) || !MathUtil.IsFinite(direction) || float.IsNaN(maxDistance))
        {
            engine.Log.Warning($"Physics: ignored a ray from {origin} along {direction} that is not a finite number");
            return false;
        }

        var length = direction.Length();
        if (length < 1e-12f || maxDistance <= 0f)
        {
            return false;
        }

        direction /= length;
        return true;
    }

    /// <summary>
    /// A registered collider whose shapes could not be built has no Entry and is refused. Layer 3
    /// is tested as bit value 8; AllLayers is -1, which has all bits set.
    /// </summary>
    private static bool Accepts(Collider c, int layerMask, QueryTriggers triggers) =>
        c.Entry is not null && (layerMask & (1 << c.Owner.Layer)) != 0 && (triggers == QueryTriggers.Include || !c.IsTrigger);

    /// <summary>
    /// Looks at the first count slots only, since the rest may hold leftovers from the caller's
    /// earlier use.
    /// </summary>
    private static bool Contains(Collider[] list, int count, Collider c)
    {
        for (var i = 0; i < count; i++)
        {
            if (ReferenceEquals(list[i], c))
            {
                return true;
            }
        }

        return false;
    }

    private bool RayPre(IDynamicTreeProxy proxy) => proxy is IColliderShape { Owner: var c } && Accepts(c, queryMask, queryTriggers);

    // A zero normal with lambda 0 means the ray started inside the shape.
    private static bool StartedInside(in DynamicTree.RayCastResult result) => result.Lambda <= 0f && ((Vector3)result.Normal).LengthSquared() < 1e-12f;

    private bool RayPostNearest(DynamicTree.RayCastResult result) => !StartedInside(result);

    /// <summary>
    /// Collects hits by insertion sort into allHits. It answers false on each path, so the tree
    /// drops the hit as a candidate and goes on searching at full length.
    /// </summary>
    private bool RayPostAll(DynamicTree.RayCastResult result)
    {
        if (StartedInside(result) || result.Entity is not IColliderShape { Owner: var c })
        {
            return false;
        }

        // Insert in distance order; when full, drop the farthest.
        var distance = result.Lambda;
        var capacity = allHits.Length;
        // A full array has its farthest hit in the last slot, so a hit no nearer than that cannot
        // belong.
        if (allCount == capacity && distance >= allHits[capacity - 1].Distance)
        {
            return false;
        }

        var at = allCount < capacity ? allCount : capacity - 1;
        // Full with distances 2, 5, 9 and a new 4: at starts at 2, 5 moves over 9, at becomes 1,
        // and 4 is written there, giving 2, 4, 5. Equal distances keep their arrival order.
        while (at > 0 && allHits[at - 1].Distance > distance)
        {
            if (at < capacity)
            {
                allHits[at] = allHits[at - 1];
            }

            at--;
        }

        allHits[at] = new RaycastHit(c, rayOrigin + (rayDirection * distance), result.Normal, distance, c.IsTrigger);
        if (allCount < capacity)
        {
            allCount++;
        }

        return false;
    }
}
