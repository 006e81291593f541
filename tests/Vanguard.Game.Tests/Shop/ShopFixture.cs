using Vanguard.Engine;
using Vanguard.Game.Scenes;
using Vanguard.Game.Shop;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Tests.Shop;

/// <summary>The character shop on its own scene, loaded headless with a chosen store; buttons pressed through the pointer.</summary>
internal sealed class ShopFixture : IDisposable
{
    public ShopFixture(Action<KeyValueStore>? seed = null)
    {
        Host = new HeadlessHost(ShopPreviewScene.AddTo(GameScenes.CreateBuildTable()));
        Host.Use();
        GameServices.UseRecording(Engine);
        seed?.Invoke(Engine.Store);
        Host.Start(ShopPreviewScene.Index).Step();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public KeyValueStore Store => Engine.Store;

    public int Balance => Store.GetInt(SavedKeys.TotalCurrency);

    /// <summary>The active object of that name, or null when it is hidden.</summary>
    public SceneObject? Shown(string name) => Engine.Find(name);

    public bool IsShown(string name) => Engine.Find(name) != null;

    public void Press(string button) => Host.Click(Engine.Find(button) ?? throw new InvalidOperationException($"'{button}' is not shown"));

    public void Press(string button, int times)
    {
        for (var i = 0; i < times; i++)
        {
            Press(button);
        }
    }

    /// <summary>Which soldier model stands on the pedestal (the one shown; -1 when none, -2 when several).</summary>
    public int ShownSoldier
    {
        get
        {
            var shown = -1;
            for (var i = 0; i < ShopSoldiers.Count; i++)
            {
                if (IsShown("Soldier" + (i + 1)))
                {
                    shown = shown == -1 ? i : -2;
                }
            }

            return shown;
        }
    }

    public string Text(string label) => (Shown(label) ?? throw new InvalidOperationException($"'{label}' is not shown")).GetComponent<Label>()!.Text;

    /// <summary>True when the price label is on (it is switched by enabling the label).</summary>
    public bool PriceShown => Engine.Find("Player_Price_Text")?.GetComponent<Label>() is { Enabled: true };

    /// <summary>The skin index whose cloth texture the shown model wears.</summary>
    public int WornSkin
    {
        get
        {
            var index = ShownSoldier;
            var look = Engine.Find("Soldier" + (index + 1))!.GetComponent<CharacterLook>()!;
            return IndexOfSkin(Engine, ShopSoldiers.All[index].Outfit, look);
        }
    }

    public static int IndexOfSkin(GameEngine engine, SoldierOutfit outfit, CharacterLook look)
    {
        for (var i = 0; i < outfit.Skins.Count; i++)
        {
            if (ReferenceEquals(look.SkinMaterial!.Texture, SoldierSkins.Body(engine, outfit.Skins[i])))
            {
                return i;
            }
        }

        return -1;
    }

    public void Dispose() => Host.Dispose();
}
