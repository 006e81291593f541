/*
 * Shows shots with reusable scene objects that are switched on, resized each frame and switched
 * off again. For finds or builds the instance held in KitWorld, and Shot then takes items from the
 * pools, fills in their position and size, and calls Show to pose them for the frame they start
 * in. After that OnLateFrame drives every pool with the current game time, and an item's age
 * against its life decides its pose and when it is hidden. The order Take, set fields, Show
 * matters, because Show and later updates read what Shot wrote.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

/// <summary>
/// The visible side of shots: a muzzle flash, a tracer from the muzzle to where the shot ended,
/// a puff of dust where it hit, and a fireball for launcher rounds. One pool per scene, made on
/// the first shot; when a pool runs out the oldest effect is reused, so firing never creates
/// objects after that.
/// </summary>
public sealed class ShotEffects : Behaviour
{
    public const int FlashCount = 24;
    public const int TracerCount = 48;
    public const int ImpactCount = 32;
    public const int BlastCount = 6;

    private const float FlashLife = 0.06f;
    private const float TracerSpeed = 220f;
    /// <summary>
    /// Longest visible streak, in world units. Shorter shots show a streak no longer than their
    /// path.
    /// </summary>
    private const float TracerStreak = 4f;
    private const float ImpactLife = 0.35f;
    private const float BlastLife = 0.6f;

    [NotCopied]
    private Pool flashes = null!;

    [NotCopied]
    private Pool tracers = null!;

    [NotCopied]
    private Pool impacts = null!;

    [NotCopied]
    private Pool blasts = null!;

    [NotCopied]
    private Pool smoke = null!;

    /// <summary>Effects showing now.</summary>
    public int ActiveCount => flashes.Active + tracers.Active + impacts.Active + blasts.Active + smoke.Active;

    public int ActiveTracers => tracers.Active;

    public int ActiveFlashes => flashes.Active;

    public int ActiveImpacts => impacts.Active;

    public int ActiveBlasts => blasts.Active;

    /// <summary>The pool of the engine's current scene, made when first asked for.</summary>
    public static ShotEffects For(GameEngine engine)
    {
        var world = KitWorld.Of(engine);
        var effects = world.Effects;
        // KitWorld belongs to the engine rather than to a scene, so the stored instance may belong
        // to a scene that is no longer active. Comparing scenes makes a new set of pools after a
        // scene change.
        if (effects == null || !ReferenceEquals(effects.Owner.Scene, engine.Scenes.Active))
        {
            // The SceneObject constructor below is given no engine, so the engine is made current
            // before it runs.
            engine.MakeCurrent();
            var obj = new SceneObject("Shot effects");
            effects = obj.AddComponent<ShotEffects>();
            // Build must run before the instance is handed out, since the pool fields are null
            // until then.
            effects.Build();
            world.Effects = effects;
        }

        return effects;
    }

    /// <summary>Shows one shot from <paramref name="muzzle"/> to <paramref name="end"/>.</summary>
    public void Shot(Vector3 muzzle, Vector3 end, bool hit, Vector3 normal, WeaponKind kind)
    {
        var now = (float)Engine.Time.Time;
        var flash = flashes.Take(now);
        flash.Transform.Position = muzzle;
        // The roll follows game time, so shots fired at different moments look different: at 1.5 s
        // it is 3000 % 360 = 120 degrees.
        flash.Transform.LocalRotation = MathUtil.Euler(0f, 0f, now * 2000f % 360f);
        flash.Size = kind == WeaponKind.Launcher ? 0.55f : kind == WeaponKind.Rifle ? 0.32f : 0.24f;
        flashes.Show(flash);

        var path = end - muzzle;
        var length = path.Length();
        // A path of almost no length has no usable direction. Skipping it avoids a division by
        // zero and leaves out the tracer and trail, while the flash and the impact still show.
        if (length > 0.05f)
        {
            var direction = path / length;
            var tracer = tracers.Take(now);
            tracer.Origin = muzzle;
            tracer.Direction = direction;
            tracer.Transform.Position = muzzle;
            tracer.Transform.Rotation = MathUtil.LookRotation(direction);
            tracer.Size = kind == WeaponKind.Launcher ? 0.12f : 0.05f;
            tracer.Length = length;
            // A streak that flies along the shot's path; rockets fly slower.
            tracer.Speed = kind == WeaponKind.Launcher ? TracerSpeed * 0.4f : TracerSpeed;
            // Time for the tail to reach the end of the path, replacing the pool's default life. A
            // 44 unit rifle shot lasts 44 / 220 = 0.2 s; a 2 unit one would last 4 / 220 = 0.018 s
            // and is raised to 0.04 s so that it can be seen.
            tracer.Life = MathF.Max(0.04f, (length + TracerStreak - MathF.Min(TracerStreak, length)) / tracer.Speed);
            tracers.Show(tracer);
            if (kind == WeaponKind.Launcher)
            {
                var trail = smoke.Take(now);
                trail.Transform.Position = muzzle;
                trail.Transform.Rotation = tracer.Transform.Rotation;
                trail.Size = 0.3f;
                trail.Length = length;
                // The trail outlasts its rocket by BlastLife: over 44 units the flight takes 44 /
                // 88 = 0.5 s and the trail 1.1 s.
                trail.Life = BlastLife + (length / (TracerSpeed * 0.4f));
                smoke.Show(trail);
            }
        }

        if (!hit)
        {
            return;
        }

        var pool = kind == WeaponKind.Launcher ? blasts : impacts;
        var puff = pool.Take(now);
        // Lifted slightly off the surface along its normal, so the centre does not lie in the
        // surface itself.
        puff.Transform.Position = end + (normal * 0.05f);
        puff.Size = kind == WeaponKind.Launcher ? 3f : 0.35f;
        pool.Show(puff);
    }

    private void Build()
    {
        var sphere = Mesh.Sphere(0.5f, 8, 6);
        var star = Mesh.Combine(
            "Flash",
            MeshPart.At(sphere, Vector3.Zero, Color.White, null, new Vector3(0.7f)),
            MeshPart.At(Mesh.Box(), new Vector3(0f, 0f, 0.35f), Color.White, new Vector3(0f, 0f, 45f), new Vector3(0.25f, 0.25f, 0.9f)),
            MeshPart.At(Mesh.Box(), Vector3.Zero, Color.White, new Vector3(0f, 0f, 45f), new Vector3(1.2f, 0.12f, 0.12f)),
            MeshPart.At(Mesh.Box(), Vector3.Zero, Color.White, new Vector3(0f, 0f, -45f), new Vector3(1.2f, 0.12f, 0.12f)));
        // The box is moved forward by half a unit so that it starts at the object's origin.
        // Scaling z then stretches it ahead of its position, which Fly and the trail rely on.
        var streak = Mesh.Combine("Tracer", MeshPart.At(Mesh.Box(), new Vector3(0f, 0f, 0.5f), Color.White));
        var flashColor = Color.FromHex("#FFD45A");
        var tracerColor = Color.FromHex("#FFC02E");
        var fire = Color.FromHex("#FF8A2A");
        flashes = new Pool(Transform, "Flash", FlashCount, star, new Material(flashColor, "Muzzle flash") { Unlit = true, Emission = flashColor }, FlashLife, Effect.Flash);
        tracers = new Pool(Transform, "Tracer", TracerCount, streak, new Material(tracerColor, "Tracer") { Unlit = true, Emission = tracerColor }, 0.1f, Effect.Streak);
        impacts = new Pool(Transform, "Impact", ImpactCount, sphere, new Material(new Color(0.72f, 0.68f, 0.6f, 0.75f), "Impact dust"), ImpactLife, Effect.Puff);
        blasts = new Pool(Transform, "Blast", BlastCount, sphere, new Material(fire.WithAlpha(0.85f), "Blast") { Unlit = true, Emission = fire }, BlastLife, Effect.Blast);
        smoke = new Pool(Transform, "Rocket trail", BlastCount, streak, new Material(new Color(0.8f, 0.8f, 0.8f, 0.5f), "Rocket trail"), BlastLife, Effect.Trail);
    }

    protected override void OnLateFrame()
    {
        // Only Build creates the pools, so a component that has not been through For has nothing
        // to update.
        if (flashes is null)
        {
            return;
        }

        var now = (float)Engine.Time.Time;
        flashes.Update(now);
        tracers.Update(now);
        impacts.Update(now);
        blasts.Update(now);
        smoke.Update(now);
    }

    private enum Effect
    {
        Flash,
        Streak,
        Puff,
        Blast,
        Trail,
    }

    private sealed class Item
    {
        public Item(Transform parent, string name, Mesh mesh, Material material)
        {
            Object = new SceneObject(name, parent);
            Renderer = Object.AddComponent<MeshRenderer>();
            Renderer.Mesh = mesh;
            Renderer.Material = material;
            Renderer.Enabled = false;
        }

        public SceneObject Object { get; }

        public Transform Transform => Object.Transform;

        public MeshRenderer Renderer { get; }

        public float Start;
        public float Size;
        public float Length;
        public float Speed;
        public float Life;
        public Vector3 Origin;
        public Vector3 Direction;
        /// <summary>
        /// Changes together with Renderer.Enabled and the pool's Active count; all three must stay
        /// in step.
        /// </summary>
        public bool Live;
    }

    private sealed class Pool
    {
        private readonly Item[] items;
        private readonly float life;
        private readonly Effect kind;
        private int next;

        public Pool(Transform parent, string name, int count, Mesh mesh, Material material, float life, Effect kind)
        {
            items = new Item[count];
            for (var i = 0; i < count; i++)
            {
                items[i] = new Item(parent, name, mesh, material);
            }

            this.life = life;
            this.kind = kind;
        }

        public int Active { get; private set; }

        /// <summary>
        /// Hands out slots in rotation without searching for a free one, so with 24 flashes the
        /// 25th shot gets the first item again. Size, Length and the other fields keep their values
        /// from the last use, so the caller must set those its effect reads.
        /// </summary>
        public Item Take(float now)
        {
            var item = items[next];
            next = (next + 1) % items.Length;
            // An item reused while still showing is already counted, so only its clock restarts.
            if (!item.Live)
            {
                item.Live = true;
                item.Renderer.Enabled = true;
                Active++;
            }

            item.Start = now;
            item.Life = life;
            return item;
        }

        /// <summary>Sizes a freshly taken effect for the frame it starts in.</summary>
        public void Show(Item item)
        {
            if (kind == Effect.Streak)
            {
                Fly(item, 0f);
            }
            else
            {
                item.Transform.LocalScale = Scale(item, 0f);
            }
        }

        /// <summary>The streak's head runs ahead at its speed and stops where the shot ended; the tail follows.</summary>
        private static void Fly(Item item, float age)
        {
            // Starting one streak length ahead shows a full streak at age 0. For 44 units at speed
            // 220, head and tail are at 4 and 0 at first, at 26 and 22 after 0.1 s, and both at 44
            // after 0.2 s.
            var travel = (age * item.Speed) + MathF.Min(TracerStreak, item.Length);
            var head = MathF.Min(travel, item.Length);
            var tail = MathF.Min(MathF.Max(0f, travel - TracerStreak), head);
            item.Transform.Position = item.Origin + (item.Direction * tail);
            // The small minimum keeps the z scale above zero when the tail catches up with the
            // head.
            item.Transform.LocalScale = new Vector3(item.Size, item.Size, MathF.Max(head - tail, 0.001f));
        }

        public void Update(float now)
        {
            if (Active == 0)
            {
                return;
            }

            for (var i = 0; i < items.Length; i++)
            {
                var item = items[i];
                if (!item.Live)
                {
                    continue;
                }

                var age = now - item.Start;
                var t = age / item.Life;
                // A negative age means the game clock is now behind the item's start; the item is
                // hidden rather than posed with a t outside 0 to 1.
                if (t >= 1f || t < 0f)
                {
                    item.Live = false;
                    item.Renderer.Enabled = false;
                    Active--;
                    continue;
                }

                if (kind == Effect.Streak)
                {
                    Fly(item, age);
                    continue;
                }

                item.Transform.LocalScale = Scale(item, t);
            }
        }

        /// <summary>
        /// Here t is the share of life used, from 0 up to but not including 1. Ageing shows only
        /// through size, as the material is not touched.
        /// </summary>
        private Vector3 Scale(Item item, float t)
        {
            switch (kind)
            {
                case Effect.Flash:
                    return new Vector3(item.Size * (1f - (t * 0.5f)));
                case Effect.Trail:
                {
                    // Swells, then thins to nothing: at size 0.3 the thickness is 0.12 at t = 0,
                    // about 0.147 at t = 0.3, and nears 0 at the end. The length stays that of the
                    // path.
                    var thickness = item.Size * (0.4f + t) * (1f - t);
                    return new Vector3(thickness, thickness, item.Length);
                }

                case Effect.Blast:
                    // The square root makes the growth fastest at the start, and the last factor
                    // shrinks it away: size 3 gives 0.9 at t = 0 and about 1.83 at t = 0.25.
                    return new Vector3(item.Size * (0.3f + (0.7f * MathF.Sqrt(t))) * (1f - (t * t)));
                default:
                    return new Vector3(item.Size * (0.4f + (0.6f * t)) * (1f - (t * t)));
            }
        }
    }
}
