/*
 * Builds the game's store links and hands the feedback mail to the platform side. The link methods
 * go through Links() and the mail through the native bridge; both look up the engine current on
 * the calling thread at each call, and throw InvalidOperationException when there is none.
 */
using System.Reflection;
using Vanguard.Engine;
using Vanguard.Kits.Native;

namespace Vanguard.Game;

// ---- Application constants, store links and the feedback mail ----
public partial class AGameUtils : Behaviour
{
    /// <summary>The platform class that composes the feedback mail.</summary>
    public const string FeedbackActivityClass = "com.vanguard.game.EmailComposeActivity";

    public static string PRODUCT_NAME { get; } = "";

    /// <summary>The application identifier, a build setting (VanguardApplicationId) kept in the assembly's metadata.</summary>
    public static string PACKAGE_NAME { get; } = typeof(AGameUtils).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .FirstOrDefault(a => a.Key == "ApplicationId")?.Value ?? "";

    public static string EMAIL_VERSION { get; } = "1.0";

    public static string EMAIL_ID { get; } = "";

    public static string MORE_APPS_DN { get; } = "";

    public static string INAPP_ID { get; } = "";

    public static void rateUsLink() => Links().Open("market://details?id=" + PACKAGE_NAME);

    public static void moreAppsLink() => Links().Open("market://search?q=pub:" + MORE_APPS_DN);

    /// <summary>
    /// Finds the class that GameServices registered under FeedbackActivityClass, so registration
    /// must come first. The four values are passed by position, and their order must match what
    /// sendEmail expects.
    /// </summary>
    public static void SendFeedbackMail()
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread");
        NativeBridges.For(engine).Find(FeedbackActivityClass).CallStatic("instance")
            .Invoke("sendEmail", PRODUCT_NAME, PACKAGE_NAME, EMAIL_VERSION, EMAIL_ID);
    }

    public static void initAnalytics()
    {
    }

    public static void LogAnalyticEvent(string eventMessage)
    {
    }

    private static IUrlOpener Links() => (GameEngine.Current ?? throw new InvalidOperationException("no engine on this thread")).Links;
}
