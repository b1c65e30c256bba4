using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>
/// Gives a prepared body the figure of the character whose skin it wears (hair, hat, cut of clothes, beard):
/// whenever the skin on its torso changes to another character's, the hair, hat and clothes change with it.
/// The skin alone re-dresses the body, as the shop and the play scene do it.
/// </summary>
public sealed class HeroShape : Behaviour
{
    MeshRenderer? _torso, _pelvis, _hair, _hat, _outfit, _forearmL, _forearmR;
    Texture2D? _worn;
    bool _found;

    /// <summary>The character whose figure the body shows (-1 before any).</summary>
    public int shown { get; private set; } = -1;

    protected override void LateUpdate()
    {
        Find();
        var skin = _torso?.sharedMaterial?.mainTexture;
        if (ReferenceEquals(skin, _worn)) return;
        _worn = skin;
        int index = CharacterSkins.IndexOf(skin);
        if (index >= 0) Show(index);
    }

    /// <summary>Shapes the body as character <paramref name="index"/> (nothing for an unknown one).</summary>
    public void Show(int index)
    {
        Find();
        if (index < 0 || index >= CharacterSkins.Count) return;
        shown = index;
        _worn = _torso?.sharedMaterial?.mainTexture;
        var (hair, hat, outfit, beard) = CharacterSkins.Figure(index);
        Set(_hair, HumanoidMeshes.Hair(hair, beard), CharacterSkins.AccentSlot, keepSlot: true);
        Set(_hat, HumanoidMeshes.Hat(hat), CharacterSkins.AccentSlot);
        Set(_outfit, HumanoidMeshes.Outfit(outfit), outfit == Outfit.Apron ? CharacterSkins.AccentSlot : CharacterSkins.ShirtSlot);
        if (_pelvis is not null) _pelvis.enabled = outfit != Outfit.Dress;
        Slot(_torso, outfit == Outfit.Vest ? CharacterSkins.AccentSlot : CharacterSkins.ShirtSlot);
        int sleeve = outfit == Outfit.Coat ? CharacterSkins.ShirtSlot : CharacterSkins.SkinSlot;
        Slot(_forearmL, sleeve);
        Slot(_forearmR, sleeve);
    }

    void Find()
    {
        if (_found) return;
        _found = true;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            switch (r.gameObject.name)
            {
                case "Torso": _torso = r; break;
                case "Pelvis": _pelvis = r; break;
                case "Hair": _hair = r; break;
                case "Headwear": _hat = r; break;
                case "Outfit": _outfit = r; break;
                case "ForearmL": _forearmL = r; break;
                case "ForearmR": _forearmR = r; break;
            }
        }
    }

    static void Set(MeshRenderer? r, Mesh? mesh, int slot, bool keepSlot = false)
    {
        if (r is null) return;
        var filter = r.GetComponent<MeshFilter>();
        if (filter is not null) filter.sharedMesh = mesh;
        r.enabled = mesh is not null;
        if (!keepSlot) Slot(r, slot);
    }

    /// <summary>Points the part's own (prepared) material at a texel of the skin.</summary>
    static void Slot(MeshRenderer? r, int slot)
    {
        if (r?.sharedMaterial is not { mainTexture: not null } m || m.mainTextureScale != System.Numerics.Vector2.Zero) return;
        CharacterSkins.UseSlot(m, slot);
    }
}
