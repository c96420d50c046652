using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Physics;

/// <summary>
/// Short entry points into the 3D physics of the runtime a component lives in (see <see cref="PhysicsWorld"/>).
/// Distances in metres; layer masks are 32-bit masks of layer numbers. Main thread only.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Layer number that ray casts skip by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Gravity every new world starts with, in metres per second squared; change it per world with <see cref="PhysicsWorld.Gravity"/>.</summary>
    public static Vector3 Gravity { get; } = new(0f, -9.81f, 0f);

    /// <summary>The physics world of the runtime <paramref name="from"/> lives in.</summary>
    public static PhysicsWorld World(Component from) => PhysicsWorld.Of(from.Runtime);

    public static PhysicsWorld World(Runtime runtime) => PhysicsWorld.Of(runtime);

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Component from, Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = true) =>
        World(from).Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>True when the ray hits anything; see <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Component from, Vector3 origin, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = true) =>
        World(from).Raycast(origin, direction, out _, maxDistance, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Vector3, Vector3, float, int, bool)"/>
    public static RaycastHit[] RaycastAll(Component from, Vector3 origin, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = true) =>
        World(from).RaycastAll(origin, direction, maxDistance, layerMask, hitTriggers);

    /// <inheritdoc cref="PhysicsWorld.IgnoreLayerCollision"/>
    public static void IgnoreLayerCollision(Scene scene, int layerA, int layerB, bool ignore = true) =>
        World(scene.Runtime).IgnoreLayerCollision(scene, layerA, layerB, ignore);

    /// <inheritdoc cref="PhysicsWorld.IgnoreCollision"/>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World(a).IgnoreCollision(a, b, ignore);
}
