using System.Numerics;

namespace Vanguard.Kits.Characters;

/// <summary>A point of the stand-off band around the player: its ring, its place on it, and its offset from the player.</summary>
internal readonly record struct StandOffSlot(int RadiusKey, int Index, float Radius, float Bearing, Vector3 Offset);

/// <summary>
/// Who stands where around the player. An enemy's band between its stand distances is laid out in
/// rings a spacing apart, each ring in points a spacing apart; an enemy takes the free point nearest
/// to its bearing on the innermost ring that has one within two spacings of it (else the nearest
/// free point of any ring). Enemies take slots as they reach the band, so the inner rings fill
/// first and a later enemy never has to get through a ring of standing ones to reach its point.
/// Only the points nearest its own bearing on each ring are looked at, so it costs a few steps
/// once per enemy. Enemies with the same band and spacing share the layout.
/// </summary>
internal sealed class StandOffSlots
{
    // Sized for a big crowd up front, so taking slots mid-fight does not regrow it.
    private readonly Dictionary<(int RadiusKey, int Index), EnemyController> taken = new(512);

    public int Taken => taken.Count;

    /// <summary>Takes the free slot nearest to <paramref name="from"/> (the enemy's offset from the player, on the ground); false when all are taken.</summary>
    public bool Take(EnemyController enemy, Vector3 from, float minStand, float maxStand, float spacing, out StandOffSlot slot)
    {
        slot = default;
        var band = MathF.Max(0f, maxStand - minStand);
        var rings = Math.Max(1, (int)(band / spacing));
        var bearing = MathF.Atan2(from.X, from.Z);
        var found = false;
        var best = float.MaxValue;
        for (var k = 0; k < rings; k++)
        {
            var radius = minStand + ((k + 0.5f) * band / rings);
            var count = Math.Max(1, (int)(MathF.Tau * radius / spacing));
            var key = (int)MathF.Round(radius * 1000f);
            var step = MathF.Tau / count;

            // Odd rings sit half a step round, so neighbouring rings' points do not line up.
            var shift = (k & 1) * 0.5f * step;
            var nearest = (int)MathF.Round((bearing - shift) / step);
            for (var m = 0; m <= count / 2; m++)
            {
                var hit = false;
                for (var side = 0; side < (m == 0 ? 1 : 2); side++)
                {
                    var j = nearest + (side == 0 ? m : -m);
                    var index = ((j % count) + count) % count;
                    if (taken.ContainsKey((key, index)))
                    {
                        continue;
                    }

                    var angle = shift + (index * step);
                    var offset = new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
                    var arc = MathF.Abs(m * step * radius);
                    var distance = Vector3.DistanceSquared(offset, from) + (arc <= 2f * spacing ? 0f : 1e6f);
                    if (distance < best)
                    {
                        best = distance;
                        slot = new StandOffSlot(key, index, radius, angle, offset);
                        found = true;
                    }

                    hit = true;
                }

                if (hit)
                {
                    break;
                }
            }

            if (best < 1e6f)
            {
                // Near enough on this ring: the inner one wins.
                break;
            }
        }

        if (found)
        {
            taken[(slot.RadiusKey, slot.Index)] = enemy;
        }

        return found;
    }

    public void Release(EnemyController enemy, StandOffSlot slot)
    {
        if (taken.TryGetValue((slot.RadiusKey, slot.Index), out var holder) && holder == enemy)
        {
            taken.Remove((slot.RadiusKey, slot.Index));
        }
    }
}
