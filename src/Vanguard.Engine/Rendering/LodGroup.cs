namespace Vanguard.Engine;

/// <summary>
/// Judges the level of detail of every moving renderer under its object at once, by how tall the
/// group shows on screen: a figure of many small parts switches as one, at its own size, rather
/// than part by part at the parts' sizes. Below <see cref="CoarseBelowPixels"/> its renderers draw
/// their mesh's <see cref="Mesh.Coarse"/>, below <see cref="FarBelowPixels"/> its
/// <see cref="Mesh.Far"/> (else the coarse one). A part that shows small enough on its own goes
/// coarse as it would without a group: the group only ever lowers the detail.
/// </summary>
public sealed class LodGroup : Behaviour
{
    // Engines may run side by side on other threads (tests): each thread its own list.
    [ThreadStatic]
    private static List<MeshRenderer>? found;

    // Per camera pass: the pass this group was last judged in and the level it got.
    [NotCopied]
    internal long JudgedIn = -1;

    [NotCopied]
    internal int JudgedLevel;

    /// <summary>The group's size in metres (a figure's height), measured about its object's position.</summary>
    public float Size { get; set; } = 1.8f;

    /// <summary>Shown shorter than this many pixels: the coarse meshes; 0 never.</summary>
    public float CoarseBelowPixels { get; set; } = 96f;

    /// <summary>Shown shorter than this many pixels: the far meshes; 0 never.</summary>
    public float FarBelowPixels { get; set; } = 48f;

    protected override void OnEnabled() => Claim();

    protected override void OnDisabled() => Claim();

    /// <summary>The nearest live group at or above <paramref name="obj"/>, else null.</summary>
    internal static LodGroup? Above(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<LodGroup>() is { IsActiveAndEnabled: true } group)
            {
                return group;
            }
        }

        return null;
    }

    // The renderers under this object look again for their nearest live group (this one, one
    // nearer them, or, when this one goes, one above).
    private void Claim()
    {
        var list = found ??= [];
        Owner.GetComponentsInChildren(list, includeInactive: true);
        foreach (var r in list)
        {
            r.Group = Above(r.Owner);
        }

        list.Clear();
    }
}
