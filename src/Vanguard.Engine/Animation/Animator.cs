namespace Vanguard.Engine;

public enum AnimatorParameterKind
{
    Bool,
    Float,
    Int,
    Trigger,
}

/// <summary>
/// Named parameters (bool, float, int, trigger) that game code sets and pose code reads. There is
/// no state graph: whoever draws the pose reads the values, polls <see cref="Version"/> or listens
/// to <see cref="ParameterChanged"/>. A parameter comes into being the first time it is set; reading
/// one that was never set gives false or 0. A trigger stays set until it is consumed or reset.
/// </summary>
public sealed class Animator : Behaviour
{
    // Kept in a list (not a dictionary) so a spawned copy gets its own values; the name lookup is rebuilt.
    private readonly List<Parameter> parameters = [];

    [NotCopied]
    private Dictionary<string, int>? lookup;

    [NotCopied]
    private HashSet<string>? warnedMismatch;

    /// <summary>Raised with the parameter's name whenever a value actually changes (a trigger: when set, reset or consumed).</summary>
    [field: NotCopied]
    public event Action<Animator, string>? ParameterChanged;

    /// <summary>Goes up by one on every change, so a reader can skip work when nothing changed.</summary>
    public int Version { get; private set; }

    public int ParameterCount => parameters.Count;

    public string GetParameterName(int index) => parameters[index].Name;

    public AnimatorParameterKind GetParameterKind(int index) => parameters[index].Kind;

    public bool HasParameter(string name) => IndexOf(name) >= 0;

    /// <summary>The parameter's kind, or null when it was never set.</summary>
    public AnimatorParameterKind? KindOf(string name)
    {
        var i = IndexOf(name);
        return i < 0 ? null : parameters[i].Kind;
    }

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterKind.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Read(name, AnimatorParameterKind.Bool) != 0d;

    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            WarnOnce(name, $"{this}: ignored a value for '{name}' that is not a finite number");
            return;
        }

        Write(name, AnimatorParameterKind.Float, value);
    }

    public float GetFloat(string name) => (float)Read(name, AnimatorParameterKind.Float);

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterKind.Int, value);

    public int GetInteger(string name) => (int)Read(name, AnimatorParameterKind.Int);

    public void SetTrigger(string name) => Write(name, AnimatorParameterKind.Trigger, 1f);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterKind.Trigger, 0f);

    /// <summary>True while the trigger is set (without consuming it).</summary>
    public bool IsTriggerSet(string name) => Read(name, AnimatorParameterKind.Trigger) != 0d;

    /// <summary>True once for each <see cref="SetTrigger"/>: reports the trigger and clears it.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!IsTriggerSet(name))
        {
            return false;
        }

        ResetTrigger(name);
        return true;
    }

    private void Write(string name, AnimatorParameterKind kind, double value)
    {
        if (string.IsNullOrEmpty(name))
        {
            WarnOnce("", $"{this}: ignored a parameter with no name");
            return;
        }

        var i = IndexOf(name);
        if (i < 0)
        {
            parameters.Add(new Parameter(name, kind, value));
            Lookup()[name] = parameters.Count - 1;
            if (value != 0d)
            {
                // A new parameter at 0 changes nothing anyone could read.
                Changed(name);
            }

            return;
        }

        var p = parameters[i];
        if (p.Kind != kind)
        {
            WarnOnce(name, $"{this}: '{name}' is a {p.Kind} parameter; setting it as {kind} was ignored");
            return;
        }

        if (p.Value == value)
        {
            return;
        }

        parameters[i] = p with { Value = value };
        Changed(name);
    }

    private double Read(string name, AnimatorParameterKind kind)
    {
        var i = IndexOf(name);
        if (i < 0)
        {
            return 0d;
        }

        var p = parameters[i];
        if (p.Kind != kind)
        {
            WarnOnce(name, $"{this}: '{name}' is a {p.Kind} parameter, not {kind}");
            return 0d;
        }

        return p.Value;
    }

    private void Changed(string name)
    {
        Version++;
        ParameterChanged?.Invoke(this, name);
    }

    private int IndexOf(string name) => Lookup().TryGetValue(name, out var i) ? i : -1;

    private Dictionary<string, int> Lookup()
    {
        if (lookup is null || lookup.Count != parameters.Count)
        {
            lookup = new Dictionary<string, int>(StringComparer.Ordinal);
            for (var i = 0; i < parameters.Count; i++)
            {
                lookup[parameters[i].Name] = i;
            }
        }

        return lookup;
    }

    private void WarnOnce(string name, string message)
    {
        warnedMismatch ??= new HashSet<string>(StringComparer.Ordinal);
        if (warnedMismatch.Add(name))
        {
            Log.Warning(message);
        }
    }

    // Every kind is kept as a double: bools and triggers 0 or 1, ints exactly.
    private readonly record struct Parameter(string Name, AnimatorParameterKind Kind, double Value);
}
