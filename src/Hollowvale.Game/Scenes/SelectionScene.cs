using System.Numerics;
using Hollowvale.Game.Content.Characters;
using Hollowvale.Game.Content.Ui;
using Hollowvale.Game.Content.World;
using Hollowvale.Game.Menus;
using Hollowvale.Game.Persistence;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Scenes;

/// <summary>
/// The steps before play, each on its own panel: where to start, the time of day, and a last look at the
/// chosen character. Select moves on behind a short loading (the last one loads the play scene); Back
/// steps back, and from the first step returns to the shop at once. Locked choices say so.
/// </summary>
public static class SelectionScene
{
    public const float FillTime = 1.5f;
    public const string CanvasName = "Selection Canvas";

    public static readonly string[] Places = VillageStarts.PlaceNames();
    public static readonly string[] Times = VillageStarts.TimeNames();

    /// <summary>Where the chosen hero stands for the last look.</summary>
    public static readonly Vector3 HeroSpot = new(2.3f, 0f, -2.9f);

    public static void Build(SceneContext context)
    {
        MenuBackdrop.Sky(new Color(0.6f, 0.78f, 0.93f));
        MenuBackdrop.Camera(new Vector3(0f, 2.6f, -9.5f), new Vector3(8f, 0f, 0f));
        MenuBackdrop.Diorama(new Vector3(0f, 0f, 2f), 5f);
        int chosen = MenuBackdrop.SavedCharacter;
        // The hero stands right of the middle, turned a little towards it: the rectangle ad of these steps sits at
        // the top middle and must never cover the hero's head.
        var hero = MenuBackdrop.Character("Chosen Character", chosen, HeroSpot, 198f);

        var loading = LoadingOverlay.Create(GameScenes.Village, FillTime);
        var canvas = UiBuilder.Canvas(CanvasName);
        var steps = new GameObject("OtherSelection").AddComponent<OtherSelection>();
        steps.loading = loading;
        steps.currentCharacter = chosen;

        var store = GData.Instance is { } g && EngineObject.IsAlive(g) ? g : null;
        var place = ChoiceStep(canvas, steps, "Step 1", "Where do you start?", "Step 1 of 3", Places, "Castle Hill",
            store?.Current_Env.Value - 1 ?? 0, i => { if (GData.Instance is { } s) s.Current_Env.Value = i + 1; });
        var time = ChoiceStep(canvas, steps, "Step 2", "What time of day?", "Step 2 of 3", Times, "Night",
            store?.Current_Mode.Value - 1 ?? 0, i => { if (GData.Instance is { } s) s.Current_Mode.Value = i + 1; });
        var ready = ReadyStep(canvas, steps, hero);
        steps.selectionPanels.AddRange([place, time, ready]);
        time.SetActive(false);
        ready.SetActive(false);
        // The character steps forward for the last look only; the first steps show the village.
        var follow = steps.gameObject.AddComponent<ShowWithPanel>();
        follow.panel = ready;
        follow.target = hero;

        var note = MenuRecipes.Rounded(canvas, "Notification", MenuRecipes.Berry, UiAnchor.BottomCenter, 0, 240, 620, 90, 40, shadow: false);
        note.raycastTarget = false;
        // The label is the notice's first child: the notice writes its text there.
        MenuRecipes.Label(note, "Text", "", 40, Color.white, UiAnchor.Stretch, 0, 0, 0, 0, bold: true);
        note.gameObject.SetActive(false);
        steps.notification = note.gameObject;

        FocusRing.Create();
    }

    static GameObject StepPanel(Canvas canvas, OtherSelection steps, string name, string title, string counter, string selectLabel)
    {
        var panel = UiBuilder.Node(canvas, name);
        // Titles sit to the left: the top middle is where the rectangle ad of this scene appears.
        MenuRecipes.Label(panel, "Title", title, 76, Color.white, UiAnchor.TopLeft, 60, -36, 640, 200, bold: true, alignment: TextAnchor.UpperLeft, shadow: true);
        MenuRecipes.Label(panel, "Counter", counter, 36, new Color(1f, 0.97f, 0.86f), UiAnchor.TopLeft, 64, -250, 500, 50, alignment: TextAnchor.MiddleLeft, shadow: true);
        MenuRecipes.Button(panel, "Back", "Back", steps.Back, UiAnchor.BottomLeft, 60, 60, 280, 104, MenuRecipes.Slate, cancel: true);
        MenuRecipes.Button(panel, "Select", selectLabel, steps.Select, UiAnchor.BottomRight, -60, 60, 340, 120, MenuRecipes.Leaf, fontSize: 50);
        return panel.gameObject;
    }

    /// <summary>A step of cards to pick from, with one more card that stays locked.</summary>
    static GameObject ChoiceStep(Canvas canvas, OtherSelection steps, string name, string title, string counter,
        string[] choices, string locked, int initial, Action<int> choose)
    {
        var panel = StepPanel(canvas, steps, name, title, counter, "Select");
        var marks = new List<GameObject>();
        int count = choices.Length + 1;
        const float w = 330, h = 250, gap = 40;
        for (int i = 0; i < count; i++)
        {
            float x = (i - (count - 1) / 2f) * (w + gap);
            bool isLocked = i == choices.Length;
            int index = i;
            Action click = isLocked ? steps.OnLockClick : () =>
            {
                MenuSound.Button();
                choose(index);
                for (int m = 0; m < marks.Count; m++) marks[m].SetActive(m == index);
            };
            var card = MenuRecipes.Button(panel.transform, "Choice" + i, isLocked ? locked : choices[i], click, UiAnchor.Center, x, -110, w, h,
                isLocked ? MenuRecipes.Slate : MenuRecipes.Card, Color.white, 42);
            if (isLocked)
            {
                var badge = MenuRecipes.Rounded(card, "Locked", new Color(0.1f, 0.12f, 0.2f, 0.9f), UiAnchor.BottomCenter, 0, 18, 170, 52, 24, shadow: false);
                badge.raycastTarget = false;
                UiBuilder.Label(badge, "Label", "Locked", 30, MenuRecipes.Gold, bold: true);
            }
            else
            {
                var mark = MenuRecipes.ChosenMark(card, "Chosen", 9f);
                mark.SetActive(i == Math.Clamp(initial, 0, choices.Length - 1));
                marks.Add(mark);
            }
        }
        return panel;
    }

    /// <summary>The last step: the chosen character in front, its name plate lit, and the owned characters to switch to.</summary>
    static GameObject ReadyStep(Canvas canvas, OtherSelection steps, GameObject hero)
    {
        var panel = StepPanel(canvas, steps, "Step 3", "Ready to explore?", "Step 3 of 3", "Play");
        var store = GData.Instance is { } g && EngineObject.IsAlive(g) ? g : null;
        int n = CharacterSkins.Count;
        const float size = 120, gap = 24;
        for (int i = 0; i < n; i++)
        {
            float x = (i - (n - 1) / 2f) * (size + gap);
            int index = i;
            var players = store?.Players.Value;
            bool owned = i == 0 || players is not null && i < players.Length && players[i] == 1;
            Action click = owned ? () =>
            {
                steps.OnCharacterButtonClick(index);
                if (GData.Instance is { } s) s.Current_Player.Value = index;
                CharacterSkins.Prepare(hero, CharacterSkins.Texture(index));
            } : steps.OnLockClick;
            var swatch = MenuRecipes.Button(panel.transform, "Character" + i, "", click, UiAnchor.BottomCenter, x, 70, size, size,
                CharacterSkins.PartColor(i, 2), Color.white);
            var face = UiBuilder.Image(swatch, "Face", CharacterSkins.PartColor(i, 0), RoundedSprites.Get(56, 56, 28)).Centered(56, 56, 0, 14);
            face.raycastTarget = false;
            UiBuilder.Image(face, "Hair", CharacterSkins.PartColor(i, 1), RoundedSprites.Get(56, 22, 10)).Place(UiAnchor.TopCenter, 0, 4, 56, 22).raycastTarget = false;
            if (!owned)
            {
                var shade = UiBuilder.Image(swatch, "Locked", new Color(0.05f, 0.06f, 0.1f, 0.6f), RoundedSprites.Get(size, size, 34));
                shade.raycastTarget = false;
                UiBuilder.Label(shade, "Label", "Locked", 26, Color.white, bold: true).Place(UiAnchor.BottomCenter, 0, 8, size, 36);
            }

            // The highlight: the character's name plate and a ring around its swatch.
            var highlight = UiBuilder.Node(panel.transform, "Highlight" + i);
            var plate = MenuRecipes.Rounded(highlight, "Plate", MenuRecipes.Card, UiAnchor.MiddleLeft, 60, 60, 460, 90, 40, shadow: false);
            plate.raycastTarget = false;
            MenuRecipes.Label(plate, "Name", CharacterSkins.Names[i], 52, MenuRecipes.Gold, UiAnchor.Stretch, 0, 0, 0, 0, bold: true);
            MenuRecipes.ChosenMark(UiBuilder.Node(highlight, "Ring").Place(UiAnchor.BottomCenter, x, 70, size, size), "Frame", 8f);
            highlight.gameObject.SetActive(false);
            steps.characterSelector.Add(highlight.gameObject);
        }
        return panel;
    }
}
