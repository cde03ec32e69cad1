using Hoshifuri.Engine.Physics;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Engine.Core;

/// Makes room in the runtime's live lists (hooks, routines, sprites, particles, bodies, colliders, tags)
/// for copies of an object tree that may all be live at once, so that a pool grown ahead of need
/// also goes live allocating nothing.
internal static class LiveReservation
{
    public static void For(GameRuntime runtime, SceneObject o, int copies)
    {
        if (copies <= 0) return;
        int frame = 0, physics = 0, first = 0, bodies = 0, colliders = 0, routines = 0;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Behaviour b:
                    if ((b.Hooks & HookMask.Frame) != 0) frame += copies;
                    if ((b.Hooks & HookMask.PhysicsStep) != 0) physics += copies;
                    if ((b.Hooks & HookMask.FirstFrame) != 0) first += copies;
                    routines += b.RoutinesAtOnce * copies;
                    break;
                case SpriteRenderer:
                    runtime.Sprites.Reserve(copies);
                    runtime.DrawList.Reserve(copies);
                    break;
                case ParticleEffect:
                    runtime.Particles.Reserve(copies);
                    runtime.DrawList.Reserve(copies);
                    break;
                case Body:
                    bodies += copies;
                    break;
                case BoxCollider:
                    colliders += copies;
                    break;
            }
        }

        runtime.Hooks.Reserve(frame, physics, first);
        if (routines > 0) runtime.Routines.Reserve(routines);
        runtime.Physics.Reserve(bodies, o.Layer, colliders);
        if (o.Tag.Length > 0) runtime.Tags.Reserve(o.Tag, copies);
        var kids = o.Transform.ChildList;
        for (var i = 0; i < kids.Count; i++) For(runtime, kids[i].SceneObject, copies);
    }
}
