using System.Globalization;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Hud;

/// <summary>
/// Dresses the player's model in the saved character's skin. The model is built of parts, so every
/// renderer under <see cref="playerRenderer"/> gets its own copies of its materials with the skin on.
/// </summary>
public sealed class PlayerSkinApplier : Behaviour
{
    /// <summary>The player's model (the object whose renderers wear the skin).</summary>
    public GameObject? playerRenderer;
    public List<Texture2D>? playerTextures;

    protected override void Start() => ApplySelectedSkin();

    /// <summary>Puts the applier on a humanoid built by the game's builder, with every character's skin.</summary>
    public static PlayerSkinApplier Attach(GameObject model)
    {
        Content.Characters.CharacterSkins.Prepare(model, Content.Characters.CharacterSkins.Texture(0));
        var applier = model.AddComponent<PlayerSkinApplier>();
        applier.playerRenderer = model;
        applier.playerTextures = Content.Characters.CharacterSkins.All();
        return applier;
    }

    public void ApplySelectedSkin()
    {
        var store = GData.Instance;
        if (store is null || !IsAlive(store))
        {
            Debug.LogError("PlayerSkinApplier: GData Instance not found!");
            return;
        }
        int index = store.Current_Player.Value;
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "PlayerSkinApplier: Selected Index from GData is {0}", index));
        if (playerRenderer is not null && !playerRenderer.IsDestroyed && playerTextures is not null && index >= 0 && index < playerTextures.Count)
        {
            var texture = playerTextures[index];
            int count = Menus.ToolSelection.ApplyTexture(playerRenderer, texture);
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "PlayerSkinApplier: Applied skin '{0}' to all {1} material(s).", texture.name, count));
            return;
        }
        Debug.LogWarning(string.Format(CultureInfo.InvariantCulture,
            "PlayerSkinApplier: Missing references or index {0} out of range (Textures count: {1})", index, playerTextures?.Count ?? 0));
    }
}
