using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Hit points of a damageable scene object, chosen by its tag: the player draws on a pool shared
/// by the whole run (<see cref="plHP"/>, shown by <see cref="plbar"/>); tanks, cars, enemies and
/// turrets lose their own points and shrink their <see cref="heath_bar"/>. When the points run out
/// the object is destroyed once, through the destruction handler tagged "controls".
/// </summary>
public sealed class DamageManager : Behaviour
{
    // Held by the running engine: one pool for the desktop game's whole run, a fresh one for each
    // engine of a parallel test.
    private static readonly EngineLocal<int> PlayerPool = new(8000);

    /// <summary>The player's hit points, shared by every damage manager and never refilled while the game runs.</summary>
    public static int plHP
    {
        get => PlayerPool.Value;
        set => PlayerPool.Value = value;
    }

    public AudioClip[] HitSound = [];

    /// <summary>Bar whose horizontal scale shrinks with damage (objects other than the player).</summary>
    public SceneObject? heath_bar;

    /// <summary>The player's bar: an object with an image whose fill shrinks with damage.</summary>
    public SceneObject? plbar;

    public int HP = 200;
    public bool checkonetime;
    public double dmgvalue;
    public double dmgvalue_all;
    public double dmgvalue_tank;

    // Seeded from the frame count at first use: differs from play to play, repeats in a stepped run.
    [NotCopied]
    private Random? pick;

    protected override void OnEnabled() => checkonetime = true;

    protected override void OnFirstFrame()
    {
        HP = Owner.Tag switch
        {
            GameTags.Player => 40000,
            GameTags.Tank => 500,
            _ => 400,
        };
        checkonetime = true;
    }

    public void ApplyDamage(int damage)
    {
        if (HP < 0)
        {
            return;
        }

        dmgvalue = damage * 0.000125;
        dmgvalue_tank = damage * 0.002;
        dmgvalue_all = damage * 0.0025;
        if (HitSound.Length > 0)
        {
            pick ??= new Random(unchecked((int)Engine.Time.FrameCount));
            Engine.Audio.PlayAtPoint(HitSound[pick.Next(HitSound.Length)], Transform.Position);
        }

        switch (Owner.Tag)
        {
            case GameTags.Player:
                Log.Info("pl_Hitmm" + plHP.ToString(System.Globalization.CultureInfo.InvariantCulture));
                plHP -= damage;
                if (plbar != null && plbar.GetComponent<Image>() is var image && image != null)
                {
                    image.FillAmount = (float)(image.FillAmount - dmgvalue);
                }

                break;
            case GameTags.Tank:
                Shrink(dmgvalue_tank);
                HP -= damage;
                break;
            case GameTags.Car1:
            case GameTags.Enemy:
            case GameTags.Turret:
                Shrink(dmgvalue_all);
                HP -= damage;
                break;
        }

        if (plHP < 1 && checkonetime)
        {
            Dead();
        }

        if (HP < 1 && checkonetime)
        {
            Dead();
        }
    }

    public void Dead()
    {
        if (Owner.CompareTag(GameTags.Player))
        {
            Engine.Destroy(Owner, 1.5f);
            if (Dialogs() is var dialogs && dialogs != null)
            {
                dialogs.Dia_Failed();
            }
            Log.Info("attacked!!!");
            return;
        }

        checkonetime = false;
        var controls = Engine.FindWithTag(GameTags.Controls);
        var checker = controls != null ? controls.GetComponent<RocketColisionChecker>() : null;
        if (checker != null)
        {
            checker.Destroyed(Owner, firstMatchOnly: true);
        }
        else
        {
            Owner.SetActive(false);
        }
    }

    // The dialogs sit on their own object in the gameplay scene, not on the camera tagged
    // "MainCamera"; look there first and fall back to the scene's controller.
    private GameDialogs_VK38? Dialogs() =>
        Engine.FindWithTag(GameTags.MainCamera) is var cam && cam != null && cam.GetComponent<GameDialogs_VK38>() is var dialogs && dialogs != null ? dialogs : GameDialogs_VK38.instance;

    private void Shrink(double amount)
    {
        if (heath_bar == null)
        {
            return;
        }

        var scale = heath_bar.Transform.LocalScale;
        heath_bar.Transform.LocalScale = new Vector3((float)(scale.X - amount), scale.Y, scale.Z);
    }
}
