using Vanguard.Engine;

namespace Vanguard.Kits.Native;

/// <summary>An object of the platform side of the application: methods called by name with text arguments.</summary>
public interface INativeObject
{
    void Invoke(string method, params string[] args);
}

/// <summary>A class of the platform side, reached by its fully qualified name.</summary>
public interface INativeClass
{
    /// <summary>The object a static accessor of the class returns.</summary>
    INativeObject CallStatic(string accessor);
}

/// <summary>The platform classes of one engine, by class name; a missing class fails as it would on the device.</summary>
public sealed class NativeBridges
{
    private readonly Dictionary<string, INativeClass> classes = new(StringComparer.Ordinal);

    public static NativeBridges For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var bridges = engine.GetService<NativeBridges>();
        if (bridges is null)
        {
            bridges = new NativeBridges();
            engine.SetService(bridges);
        }

        return bridges;
    }

    public void Register(string className, INativeClass bridge)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(bridge);
        classes[className] = bridge;
    }

    public INativeClass Find(string className) =>
        classes.TryGetValue(className, out var bridge) ? bridge : throw new InvalidOperationException($"no platform class '{className}'");
}

/// <summary>Records every call (class accessor, then method and arguments) for tests.</summary>
public sealed class RecordingNativeClass : INativeClass, INativeObject
{
    public List<(string Method, string[] Args)> Calls { get; } = [];

    public INativeObject CallStatic(string accessor)
    {
        Calls.Add((accessor, []));
        return this;
    }

    public void Invoke(string method, params string[] args) => Calls.Add((method, [.. args]));
}

/// <summary>
/// The desktop's e-mail compose activity: "instance", then "sendEmail"(product, package, version,
/// address) opens a mailto: link in the mail program. Every text is escaped on its own, so none
/// can add a header or end the address.
/// </summary>
public sealed class MailComposeBridge(IUrlOpener links) : INativeClass, INativeObject
{
    public INativeObject CallStatic(string accessor) =>
        accessor == "instance" ? this : throw new MissingMethodException($"no static accessor '{accessor}'");

    public void Invoke(string method, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (method != "sendEmail" || args.Length != 4)
        {
            throw new MissingMethodException($"no method '{method}' with {args.Length} texts");
        }

        links.Open(Link(args[0], args[1], args[2], args[3]));
    }

    public static string Link(string product, string package, string version, string address)
    {
        var subject = product + " " + version + " feedback";
        var body = "Product: " + product + "\nPackage: " + package + "\nVersion: " + version + "\n\n";
        return "mailto:" + Address(address)
            + "?subject=" + Uri.EscapeDataString(subject)
            + "&body=" + Uri.EscapeDataString(body);
    }

    // The last "@" stays as the separator; everything else, including any other "@", is escaped.
    private static string Address(string address)
    {
        var at = address.LastIndexOf('@');
        return at < 0
            ? Uri.EscapeDataString(address)
            : Uri.EscapeDataString(address[..at]) + "@" + Uri.EscapeDataString(address[(at + 1)..]);
    }
}
