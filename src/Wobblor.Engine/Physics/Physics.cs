/*
 * Forwards gravity, collision filters and scene queries to the physics system of the current
 * world, so callers need no reference to either. No state is kept here: each member looks the
 * system up through System at the moment of the call, so a setting goes to the world that is
 * current then. Ray and sphere casts leave out the Ignore Raycast layer unless given a mask, while
 * the overlap queries start from all layers.
 */
using System.Numerics;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Physics;

/// <summary>The current world's physics: gravity, the collision matrix and the scene queries.</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = Layers.DefaultRaycastLayers;
    public const int AllLayers = Layers.AllLayers;
    /// <summary>
    /// A mask, not a layer number: 1 &lt;&lt; 2 = 4. Exclude the layer from a query with mask &amp;
    /// ~IgnoreRaycastLayer.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << Layers.IgnoreRaycast;

    /// <summary>The physics system of <see cref="World.Current"/>, created on first use.</summary>
    public static PhysicsSystem System => World.Current.GetOrAddSystem<PhysicsSystem>();

    /// <summary>Gravity in m/s², (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity { get => System.Gravity; set => System.Gravity = value; }

    /// <summary>
    /// Decides for queries whose triggers argument is UseGlobal; Ignore and Collide override it for
    /// a single call.
    /// </summary>
    public static bool QueriesHitTriggers { get => System.QueriesHitTriggers; set => System.QueriesHitTriggers = value; }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => System.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => System.GetIgnoreLayerCollision(layer1, layer2);
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => System.IgnoreCollision(a, b, ignore);
    public static bool GetIgnoreCollision(Collider a, Collider b) => System.GetIgnoreCollision(a, b);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// The third argument is the distance, and an int converts to float silently: Raycast(o, d, 1
    /// &lt;&lt; 8) casts 256 units against the default layers. Name the argument, as in layerMask:
    /// 1 &lt;&lt; 8, when giving only a mask.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.Raycast(origin, direction, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// As with Raycast, a lone mask after the direction would be taken as maxDistance, so pass it
    /// by name.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.SphereCast(origin, radius, direction, maxDistance, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.OverlapSphere(position, radius, layerMask, triggers);

    /// <summary>
    /// The caller supplies and owns the results array, so it can be reused between calls; only the
    /// int result is returned.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.OverlapSphereNonAlloc(position, radius, results, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.OverlapBox(center, halfExtents, orientation, layerMask, triggers);

    /// <summary>
    /// Axis-aligned form: it passes the identity rotation. An int as third argument selects this
    /// overload, a Quaternion the one above.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
        => System.OverlapBox(center, halfExtents, Quaternion.Identity, layerMask, triggers);
}
