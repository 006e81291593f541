/*
 * Animates one explosion from its age alone: OnEnabled resets age and size, OnFrame derives scale
 * and colour from age / Lifetime and destroys the owner at the end. Template builds the object to
 * spawn, with the sphere and material these steps work on.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>A ball of fire that swells, cools from yellow to dark red and is gone after its lifetime.</summary>
public sealed class ExplosionEffect : Behaviour
{
    public float Lifetime = 0.9f;
    public float MaxRadius = 3.5f;

    private static readonly Color Hot = new(1f, 0.92f, 0.45f);
    private static readonly Color Cold = new(0.35f, 0.08f, 0.04f);

    [NotCopied]
    private Material? material;
    private float age;

    protected override void OnEnabled()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            // OnFrame recolours the material, so each explosion works on its own clone.
            material = (renderer.Material ?? Material.Default).Clone("Explosion");
            renderer.Material = material;
        }

        age = 0f;
        Transform.LocalScale = Vector3.One * 0.2f;
    }

    protected override void OnFrame()
    {
        age += Engine.Time.Delta;
        var t = MathUtil.Clamp01(age / Lifetime);
        // The square root makes it swell fast at first: with the defaults, a quarter of the
        // lifetime gives 0.2 + 7 * 0.5 = 3.7 of the final 7.2.
        Transform.LocalScale = Vector3.One * (0.2f + (MaxRadius * 2f * MathF.Sqrt(t)));
        if (material != null)
        {
            var c = Color.Lerp(Hot, Cold, t);
            material.Color = c;
            material.Emission = c * new Color(0.8f, 0.8f, 0.8f);
        }

        if (age >= Lifetime)
        {
            Engine.Destroy(Owner);
        }
    }

    /// <summary>The template the destruction handler spawns.</summary>
    public static SceneObject Template()
    {
        var template = SceneObject.CreateTemplate("Explosion");
        var renderer = template.AddComponent<MeshRenderer>();
        // Radius 0.5 makes the scale equal the diameter, which is why OnFrame doubles MaxRadius.
        renderer.Mesh = Mesh.Sphere(0.5f, 10, 8);
        renderer.Material = new Material(Hot, "Explosion") { Emission = Hot, Unlit = true };
        template.AddComponent<ExplosionEffect>();
        return template;
    }
}
