/*
 * Turns destroyed objects into explosions and hides them rather than destroying them. Destroyed
 * branches on the object's tag: a mission object advances ObjectiveHandler and takes the level's
 * Mission_OBJ with it, while an explosive takes its partner from Assosiated_Obj. Contacts and
 * triggers go another way, through Touch, which reacts to traffic cars alone and replaces them
 * with flying parts. Both ways share Explode for the blast and its sound.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Plays the explosions of destroyed objects, advances the objective chain when a mission object
/// is destroyed, and shatters the traffic cars it touches.
/// </summary>
public sealed class RocketColisionChecker : Behaviour
{
    public SceneObject? bulletCarExplosion;
    public SceneObject? dummyCar;
    /// <summary>
    /// Indexed by level; a level beyond the end or with a null entry has no extra object to blow
    /// up.
    /// </summary>
    [PerLevel]
    public SceneObject?[] Mission_OBJ = [];
    /// <summary>
    /// Paired by index with Assosiated_Obj: destroying entry 2 here also takes entry 2 there, if
    /// there is one.
    /// </summary>
    public SceneObject?[] Explosives = [];
    public SceneObject?[] Assosiated_Obj = [];
    public AudioClip? expsound;
    public int curLevel;
    public SceneObject? temp;

    // Seeded from the frame count at first use: differs from play to play, repeats in a stepped run.
    private Random? scatter;

    protected override void OnFirstFrame() => curLevel = GlobalScripts.CurrLevelIndex;

    /// <summary>
    /// Goes through the whole list, so an explosive listed twice takes both partners.
    /// </summary>
    public void show_damgaecar(SceneObject colinfo) => Destroyed(colinfo, firstMatchOnly: false);

    /// <summary>The destruction steps; the hit-point route stops at the first matching explosive.</summary>
    internal void Destroyed(SceneObject colinfo, bool firstMatchOnly)
    {
        curLevel = GlobalScripts.CurrLevelIndex;
        Explode(colinfo.Transform.Position);
        colinfo.SetActive(false);
        if (colinfo.CompareTag(GameTags.MissionObject))
        {
            if (ObjectiveHandler.instance != null)
            {
                ObjectiveHandler.instance.Progressed();
            }
            if (curLevel < Mission_OBJ.Length && Mission_OBJ[curLevel] is var mission && mission != null)
            {
                Explode(mission.Transform.Position);
                mission.SetActive(false);
            }

            Log.Info("Mission OBj Destroyed ");
        }
        else if (colinfo.CompareTag(GameTags.Explosive))
        {
            for (var i = 0; i < Explosives.Length; i++)
            {
                temp = Explosives[i];
                if (!ReferenceEquals(temp, colinfo))
                {
                    continue;
                }

                if (i < Assosiated_Obj.Length && Assosiated_Obj[i] is var taken && taken != null)
                {
                    Explode(taken.Transform.Position);
                    taken.SetActive(false);
                }

                Log.Info("Obj Destroyed");
                if (firstMatchOnly)
                {
                    break;
                }
            }
        }
    }

    private void Explode(Vector3 position)
    {
        if (bulletCarExplosion != null)
        {
            Engine.Spawn(bulletCarExplosion, position, Quaternion.Identity);
        }

        // The sound plays on the UI object's source, not at the blast; without that object or
        // source the blast is silent.
        var uiObject = Engine.FindWithTag(GameTags.UI);
        var ui = uiObject != null ? uiObject.GetComponent<AudioSource>() : null;
        if (ui != null)
        {
            ui.PlayOneShot(expsound);
        }
    }

    protected override void OnContactBegin(Contact contact) => Touch(contact.Other);

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    private void Touch(Collider other)
    {
        var car = other.Owner;
        // A car already hidden is passed over, so several contacts with one car give a single
        // wreck.
        if (!car.CompareTag(GameTags.TrafficCar) || !car.ActiveSelf)
        {
            return;
        }

        Explode(car.Transform.Position);
        car.SetActive(false);
        if (dummyCar == null)
        {
            return;
        }

        var wreck = Engine.Spawn(dummyCar, car.Transform.Position, car.Transform.Rotation);
        var parts = wreck.GetComponentsInChildren<Transform>();
        scatter ??= new Random(unchecked((int)Engine.Time.FrameCount));
        foreach (var part in parts)
        {
            // Detached so that each part flies on its own; the list was gathered before, so taking
            // the wreck apart does not disturb the loop.
            part.SetParent(null);
            var body = part.Owner.GetComponent<RigidBody>() is var found && found != null ? found : part.Owner.AddComponent<RigidBody>();
            // Sideways push runs from -10 to just under 10 on X and Z, and upward from 0 to just
            // under 10: a draw of 0.5 gives 0 sideways or 5 up.
            body.AddForce(new Vector3(scatter.NextSingle() * 20f - 10f, scatter.NextSingle() * 10f, scatter.NextSingle() * 20f - 10f), ForceMode.Impulse);
            // Once detached, a part no longer goes with the wreck, so each is removed by itself
            // after 3 seconds.
            Engine.Destroy(part.Owner, 3f);
        }
    }
}
