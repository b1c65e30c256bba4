/*
 * Builds the shop's stage and interface in one pass and hands the pieces to a ToolSelection
 * component, which holds the browsing and buying behaviour. Build sets up the 3D preview first,
 * then the loading overlay that leads to the selection scene, then the canvas. The shop component
 * is created before any button, because the buttons bind straight to its methods. The pieces it
 * works on are stored in its fields as they are made, so removing one here also means changing how
 * the shop uses that field.
 */
using System.Numerics;
using Hollowvale.Game.Content.Characters;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Menus;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// The character shop: the browsed character turns on a pedestal between Prev and Next; below it its
/// name, price and the Buy / Watch Ad or Select buttons; Back returns to the main menu at once.
/// </summary>
public static class ToolSelectionScene
{
    public const float FillTime = 2f;
    public const string CanvasName = "ToolSelection Canvas";

    public static void Build(SceneContext context)
    {
        MenuBackdrop.Sky(new Color(0.62f, 0.8f, 0.95f));
        MenuBackdrop.Camera(new Vector3(0f, 1.15f, -6.1f), new Vector3(4.5f, 0f, 0f), 38f);
        MenuBackdrop.Diorama(new Vector3(0f, -0.05f, 9f), 3f);

        var pedestal = GameObject.CreatePrimitive(PrimitiveType.Cylinder);
        pedestal.name = "Pedestal";
        pedestal.transform.position = new Vector3(0f, 0.05f, 0f);
        pedestal.transform.localScale = new Vector3(1.8f, 0.05f, 1.8f);
        pedestal.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(0.93f, 0.86f, 0.72f), "Pedestal");

        var spinner = new GameObject("Preview");
        spinner.transform.position = new Vector3(0f, 0.1f, 0f);
        // The camera stands at z -6.1, so a half turn points the holder's forward axis towards it
        // before the turntable starts. At 35 degrees per second a full turn then takes a little
        // over ten seconds.
        spinner.transform.rotation = Quaternion.Euler(new Vector3(0f, 180f, 0f));
        spinner.AddComponent<Turntable>().degreesPerSecond = 35f;
        var model = MenuBackdrop.Character("Preview Character", 0, Vector3.Zero);
        // Passing false keeps the model's local pose, so its zero position becomes the holder's
        // position on the pedestal and it turns with the holder.
        model.transform.SetParent(spinner.transform, false);

        var sparkle = new GameObject("Action Particle");
        sparkle.transform.position = new Vector3(0f, 1.2f, 0f);
        var particle = sparkle.AddComponent<ParticleSystem>();
        // One burst, not a loop, and nothing plays by itself: the object is also left inactive
        // until it is wanted. At 90 particles a second for 0.6 seconds a burst is about 54
        // particles, and the last are gone roughly 1.7 seconds after it starts (0.6 + 1.1).
        particle.main.loop = false;
        particle.main.playOnAwake = false;
        particle.main.duration = 0.6f;
        particle.main.startLifetime = 1.1f;
        particle.main.startSpeed = 4f;
        particle.main.startSize = 0.14f;
        particle.main.startColor = new Color(1f, 0.85f, 0.3f);
        particle.main.gravityModifier = 0.6f;
        particle.emission.rateOverTime = 90f;
        particle.shape.angle = 60f;
        sparkle.SetActive(false);

        var loading = LoadingOverlay.Create(GameScenes.Selection, FillTime);
        var canvas = UiBuilder.Canvas(CanvasName);
        var shop = new GameObject("ToolSelection").AddComponent<ToolSelection>();
        shop.playerPreviewRenderer = model;
        // Textures, prices and names are matched by index, so all three must keep the same order
        // and length. Index 0 is also the character the preview and the name label start with.
        shop.playerTextures = CharacterSkins.All();
        shop.playerPrices = [.. CharacterSkins.Prices];
        shop.playerNames.AddRange(CharacterSkins.Names);
        shop.loading = loading.gameObject;
        shop.actionParticle = particle;

        MenuRecipes.Button(canvas, "Back", "Back", shop.BackButton, UiAnchor.TopLeft, 40, -40, 240, 96, MenuRecipes.Slate, cancel: true);
        MenuRecipes.Label(canvas, "Title", "Choose your hero", 84, Color.white, UiAnchor.TopCenter, 0, -30, 1100, 120, bold: true, shadow: true);
        shop.coinsText = MenuRecipes.CoinBadge(canvas, "Coins", UiAnchor.TopRight, -40, -46, 300);

        MenuRecipes.Button(canvas, "Prev", "<", shop.PrevPlayer, UiAnchor.Center, -460, 80, 130, 130, MenuRecipes.Sky, fontSize: 72);
        MenuRecipes.Button(canvas, "Next", ">", shop.NextPlayer, UiAnchor.Center, 460, 80, 130, 130, MenuRecipes.Sky, fontSize: 72);

        // The lock mark over the locked character: a padlock drawn from rounded shapes and a label.
        var lockGroup = UiBuilder.Node(canvas, "LockMark");
        var lockMark = MenuRecipes.Rounded(lockGroup, "Lock", new Color(0.1f, 0.12f, 0.2f, 0.85f), UiAnchor.Center, 400, -150, 260, 86, 40);
        lockMark.raycastTarget = false;
        MenuRecipes.Outline(UiBuilder.Node(lockMark, "Shackle").Place(UiAnchor.MiddleLeft, 40, 14, 26, 22), "Ring", new Color(0.85f, 0.87f, 0.92f), 6f);
        UiBuilder.Image(lockMark, "Body", MenuRecipes.Gold, RoundedSprites.Get(48, 38, 8)).Place(UiAnchor.MiddleLeft, 29, -10, 48, 38).raycastTarget = false;
        MenuRecipes.Label(lockMark, "Label", "Locked", 40, Color.white, UiAnchor.Stretch, 0, 0, 0, 0, bold: true).Stretch(90, 0, 16, 0);
        shop.lockObject = lockGroup.gameObject;

        var info = MenuRecipes.Rounded(canvas, "Info", MenuRecipes.Card, UiAnchor.BottomCenter, 0, 40, 1160, 270, 40);
        info.raycastTarget = false;
        shop.nameText = MenuRecipes.Label(info, "Name", CharacterSkins.Names[0], 60, Color.white, UiAnchor.TopLeft, 60, -30, 500, 84, bold: true, alignment: TextAnchor.MiddleLeft);
        // Spans 420 to 610 from the card's left edge. That is clear of Select, which begins at
        // 750, but would run into Buy, which begins at 580.
        var inUse = MenuRecipes.Rounded(info, "InUse", MenuRecipes.ChosenColor, UiAnchor.TopLeft, 420, -152, 190, 60, 28, shadow: false);
        inUse.raycastTarget = false;
        UiBuilder.Label(inUse, "Label", "In use", 34, Color.white, bold: true);
        inUse.gameObject.SetActive(false);
        shop.inUseMark = inUse.gameObject;
        var coin = UiBuilder.Image(info, "Coin", MenuRecipes.Gold, RoundedSprites.Get(64, 64, 32)).Place(UiAnchor.TopLeft, 64, -150, 64, 64);
        coin.raycastTarget = false;
        UiBuilder.Label(coin, "Mark", "C", 40, new Color(0.62f, 0.42f, 0.05f), bold: true);
        shop.priceText = MenuRecipes.Label(info, "Price", "0", 56, MenuRecipes.Gold, UiAnchor.TopLeft, 150, -140, 360, 84, bold: true, alignment: TextAnchor.MiddleLeft);

        // Measured from the card's right edge, Buy covers 330 to 580, Watch Ad 50 to 310 and
        // Select 50 to 410. Select therefore overlaps both others and cannot share the card with
        // them; Build sets no visibility, so that choice rests with the shop.
        shop.buyButton = MenuRecipes.Button(info, "Buy", "Buy", shop.BuyPlayer, UiAnchor.MiddleRight, -330, 0, 250, 110, MenuRecipes.Gold).gameObject;
        shop.watchAdButton = MenuRecipes.Button(info, "WatchAd", "Watch Ad", shop.WatchAd, UiAnchor.MiddleRight, -50, 0, 260, 110, MenuRecipes.Violet).gameObject;
        shop.selectButton = MenuRecipes.Button(info, "Select", "Select", shop.SelectPlayer, UiAnchor.MiddleRight, -50, 0, 360, 120, MenuRecipes.Leaf, fontSize: 50).gameObject;

        var congrats = MenuRecipes.Panel(canvas, "CongratulationsPanel", "Congratulations!", 900, 500, null);
        MenuRecipes.Label(congrats.card, "Message", "A new hero joins you.\nSelect to play with them!", 42, Color.white, UiAnchor.Center, 0, 30, 780, 150);
        MenuRecipes.Button(congrats.card, "OK", "Great!", shop.CloseCongratulationsPanel, UiAnchor.BottomCenter, 0, 50, 320, 104, MenuRecipes.Leaf, cancel: true);
        // The shop keeps the root, not the card, so switching it takes the message and button
        // along.
        shop.congratulationsPanel = congrats.root;

        var broke = MenuRecipes.Panel(canvas, "NotEnoughCoinsPanel", "Not enough coins", 900, 500, null);
        MenuRecipes.Label(broke.card, "Message", "Claim your daily reward or watch a video\nin the main menu to earn more coins.", 38, Color.white, UiAnchor.Center, 0, 30, 800, 150);
        MenuRecipes.Button(broke.card, "OK", "OK", shop.CloseNotEnoughCoinsPanel, UiAnchor.BottomCenter, 0, 50, 320, 104, MenuRecipes.Gold, cancel: true);
        shop.notEnoughCoinsPanel = broke.root;

        FocusRing.Create();
    }
}
