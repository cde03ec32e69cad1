using System.Numerics;
using Hoshifuri.Engine.Rendering;

namespace Hoshifuri.Game.InGame;

/// The moving star field behind the play field. Its emitter covers the field's width and the
/// upper part of its height; layers below this object (farther stars) are sized the same way.
public sealed class SkyParticle : StoppableBehaviour
{
    private readonly List<ParticleEffect> layers = [];

    /// The particle effect of this object, taken on creation.
    public ParticleEffect? skyParticle;

    protected override void OnCreate() => skyParticle = SceneObject.GetComponent<ParticleEffect>();

    public override void SetStop(bool boo)
    {
        isStop = boo;
        CollectLayers();
        foreach (var layer in layers)
        {
            if (boo) layer.Pause();
            else layer.Play();
        }
    }

    /// Fits the emitters to the field. The emitter's own axes are x across and z up the screen,
    /// so its (x, 0, z) shape is a box of WorldWidth by half the height, raised by 0.35 of it.
    public void UpdateSize()
    {
        var h = WorldSize.WorldHeight;
        CollectLayers();
        foreach (var layer in layers)
        {
            layer.ShapeScale = new Vector3(WorldSize.WorldWidth, h * 0.5f, 0f);
            layer.ShapePosition = new Vector3(0f, h * 0.35f, 0f);
            // Each star lives just long enough to cross the field from the top of the box.
            var speed = Math.Max(0.1f, (layer.SpeedMin + layer.SpeedMax) * 0.5f);
            layer.LifetimeMin = layer.LifetimeMax = h * 1.15f / speed;
            if (layer.AliveCount == 0) layer.Prewarm(layer.LifetimeMax, Runtime.EffectsRandom);
        }

        // The gradient behind the stars covers the field.
        var backdrop = SceneObject.FindChild("Backdrop");
        if (backdrop != null) backdrop.Transform.LocalScale = new Vector3(WorldSize.WorldWidth / 9f, h / 16f, 1f);
    }

    private void CollectLayers()
    {
        layers.Clear();
        SceneObject.GetComponentsInChildren(layers, includeInactive: true);
    }
}
