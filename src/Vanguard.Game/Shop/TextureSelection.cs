using Vanguard.Engine;
using Vanguard.Kits.Characters;

namespace Vanguard.Game.Shop;

/// <summary>
/// The skin selector of one soldier model: cycles the cloth and face textures (<see cref="Skins"/>
/// and <see cref="Heads"/>, index for index) and remembers the choice in "SelectedTexture". The
/// models of the shop share that one key, so a model re-applies it whenever it is shown. A stored
/// index outside the list (a damaged store) is read the way the buttons wrap: below 0 as the last
/// skin, past the end as the first.
/// </summary>
public sealed class TextureSelection : Behaviour
{
    public CharacterLook Mesh = null!;
    public Material? SkinMat;
    public Material? HeadMat;
    public Texture[] Skins = [];
    public Texture[] Heads = [];

    /// <summary>The index in use: the stored one, wrapped into the list.</summary>
    public int Current => ShopSoldiers.WrapSkin(Engine.Store.GetInt(SavedKeys.SelectedTexture, 0), Skins.Length);

    protected override void OnCreate()
    {
        SkinMat = Mesh.SkinMaterial;
        HeadMat = Mesh.HeadMaterial;
        Apply(Current);
    }

    protected override void OnEnabled() => Apply(Current);

    public void Next()
    {
        var index = Current + 1;
        if (index >= Skins.Length)
        {
            index = 0;
        }

        Engine.Store.SetInt(SavedKeys.SelectedTexture, index);
        Apply(index);
    }

    public void Prev()
    {
        var index = Current - 1;
        if (index < 0)
        {
            index = Skins.Length - 1;
        }

        Engine.Store.SetInt(SavedKeys.SelectedTexture, index);
        Apply(index);
    }

    public void OnComplete() => Engine.Log.Info("col");

    private void Apply(int index)
    {
        if (index < 0 || index >= Skins.Length)
        {
            return;
        }

        if (SkinMat is not null)
        {
            SkinMat.Texture = Skins[index];
        }

        if (HeadMat is not null && index < Heads.Length)
        {
            HeadMat.Texture = Heads[index];
        }
    }
}
