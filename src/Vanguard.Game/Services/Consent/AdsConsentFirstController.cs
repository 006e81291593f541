using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// The first scene's flow: until the player has answered the consent screen once, the two consent
/// pictures (unticked, ticked) with their buttons; then, or straight away on later starts, the
/// splash, the big-banner request and the main menu after <see cref="MenuWaitSeconds"/>.
/// </summary>
public sealed class AdsConsentFirstController : Behaviour
{
    public const float MenuWaitSeconds = 6f;
    public const string SplashFile = "UserSplash.jpg";
    public const string UntickedFile = "ConsentS1.jpg";
    public const string TickedFile = "ConsentS2.jpg";

    public SceneObject consentad_untickpanel = null!;
    public SceneObject consenttad_tickpanel = null!;
    public SceneObject UserSplash = null!;
    public string imagePath1 = "";
    public string imagePath2 = "";

    /// <summary>
    /// Set by the first WaitForMenu call and not reset here, so one instance starts the menu timer
    /// at most once.
    /// </summary>
    private bool waiting;

    // Which consent screen is up: the answer OK stores with "ConsentAd".
    private bool ticked;

    protected override void OnFirstFrame()
    {
        if (Engine.Store.GetInt(SavedKeys.ConsentAd, 0) != 0)
        {
            consentad_untickpanel.SetActive(false);
            LoadSplash();
            WaitForMenu();
            return;
        }

        // The splash picture is requested now but its object hidden, so it can be shown as soon as
        // consent is given.
        LoadSplash();
        UserSplash.SetActive(false);
        imagePath1 = ContentAddress.For(Engine, UntickedFile);
        StartRoutine(ContentPicture.Load(Engine, consentad_untickpanel, imagePath1, _ =>
        {
            // The picture arrives a frame or more later. If the player has consented by then,
            // showing this panel would put the question back over the splash.
            if (Engine.Store.GetInt(SavedKeys.ConsentAd, 0) == 0)
            {
                consentad_untickpanel.SetActive(true);
            }
        }));
        // Reusing imagePath2 after LoadSplash is harmless: the splash routine received its address
        // as an argument when it was created.
        imagePath2 = ContentAddress.For(Engine, TickedFile);
        StartRoutine(ContentPicture.Load(Engine, consenttad_tickpanel, imagePath2));
    }

    public void On_tickbutton()
    {
        consenttad_tickpanel.SetActive(true);
        consentad_untickpanel.SetActive(false);
        ticked = true;
    }

    public void On_Untickbutton()
    {
        consenttad_tickpanel.SetActive(false);
        consentad_untickpanel.SetActive(true);
        ticked = false;
    }

    public void On_consentokbutton()
    {
        UserSplash.SetActive(true);
        consentad_untickpanel.SetActive(false);
        consenttad_tickpanel.SetActive(false);
        ConsentAnswer.Store(Engine, answered: true, ticked);
        WaitForMenu();
    }

    public void On_withdraw() => ConsentAnswer.Store(Engine, answered: false, ticked: false);

    public void On_consentokMainbutton() => ConsentAnswer.Store(Engine, answered: true, ticked: true);

    private void LoadSplash()
    {
        imagePath2 = ContentAddress.For(Engine, SplashFile);
        StartRoutine(ContentPicture.Load(Engine, UserSplash, imagePath2));
    }

    // The routine lives on this object, which stays shown, so the wait survives the screens' swaps.
    private void WaitForMenu()
    {
        if (waiting)
        {
            return;
        }

        waiting = true;
        StartRoutine(MenuAfterWait());
    }

    private IEnumerator<object?> MenuAfterWait()
    {
        // The banner is optional: a missing facade or a failing request is logged, and the wait
        // and menu load still follow. The yield stays outside because C# forbids it in a try block
        // that has a catch.
        try
        {
            var facade = Engine.FindFirst<IBigBannerRequester>() ?? throw new InvalidOperationException("no ad facade in the scene");
            facade.ShowBigBannerTopLeft();
        }
        catch (Exception)
        {
            Engine.Log.Info("Pre Splash Screen Fail ShowBigBannerTopLeft");
        }

        yield return new WaitSeconds(MenuWaitSeconds);
        Engine.Scenes.Load(SceneTable.IntroMenu);
    }
}
