/*
 * Builds the canvas for one review sheet in code and ties it to that sheet's state. Show creates
 * the object tree through Child and Label, then wires both directions: buttons and the text field
 * call into the ReviewSheet, and the sheet's Changed event repaints stars, caption and Submit
 * button. The view holds no rating of its own, so the sheet stays the single source of what is
 * drawn. When the sheet raises Closed, the whole tree is destroyed.
 */
using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Services;

/// <summary>
/// Draws an open review sheet as a modal canvas, the way a store's sheet covers the game: the game's
/// name, five stars, an optional comment, "Not now" and "Submit" (which waits for a rating). It
/// survives scene loads and goes when the sheet is answered.
/// </summary>
public static class ReviewSheetView
{
    public const int SortingOrder = 31000;
    public const string RootName = "ReviewSheet";
    /// <summary>
    /// The star's number follows directly, as in "ReviewSheet/Panel/Stars/Star3". These paths
    /// repeat the names given to the objects in Show, so renaming or moving one there means
    /// changing it here too.
    /// </summary>
    public const string StarPrefix = "ReviewSheet/Panel/Stars/Star";
    public const string CommentName = "ReviewSheet/Panel/Comment";
    public const string SubmitName = "ReviewSheet/Panel/Submit";
    public const string NotNowName = "ReviewSheet/Panel/NotNow";

    static readonly Color Gold = new(1f, 0.74f, 0.1f, 1f);
    static readonly Color EmptyStar = new(0.78f, 0.79f, 0.82f, 1f);
    static readonly Color Ink = new(0.12f, 0.13f, 0.16f, 1f);
    static readonly Color Grey = new(0.4f, 0.42f, 0.46f, 1f);
    static readonly Color Accent = new(0.1f, 0.52f, 0.36f, 1f);

    /// <summary>
    /// Indexed by the sheet's star count: entry 0 is the prompt before a rating, entries 1 to 5 the
    /// ratings. ReviewSheet clamps Stars to 0 to 5, so six entries cover every value.
    /// </summary>
    static readonly string[] s_captions = ["Tap a star to rate", "Hated it", "Disliked it", "It's OK", "Liked it", "Loved it!"];

    /// <summary>
    /// Expects a sheet that is still open. Closed is raised only when an open sheet is answered, so
    /// a canvas built for an already answered one would never be removed by it.
    /// </summary>
    public static GameObject Show(ReviewSheet sheet)
    {
        var root = new GameObject(RootName);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var rr = RectTransform.Of(root);
        // Anchors at opposite corners with zero offsets stretch the root over its full area, so
        // the dimming follows the window size.
        rr.anchorMin = Vector2.Zero;
        rr.anchorMax = Vector2.One;
        rr.offsetMin = rr.offsetMax = Vector2.Zero;
        root.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.6f);   // takes every pointer event below it
        root.AddComponent<PointerModal>();

        var panel = Child(root, "Panel", new Vector2(940f, 700f), Vector2.Zero);
        panel.AddComponent<Image>().color = new Color(0.98f, 0.98f, 0.99f, 1f);

        var icon = Child(panel, "Icon", new Vector2(120f, 120f), new Vector2(-330f, 240f));
        icon.AddComponent<Image>().color = new Color(0.96f, 0.72f, 0.18f, 1f);
        Label(icon, "Letter", new Vector2(120f, 120f), Vector2.Zero, AppInitial(), 76, new Color(0.2f, 0.13f, 0.05f, 1f), bold: true);
        Label(panel, "Title", new Vector2(560f, 64f), new Vector2(60f, 268f), "Rate " + Application.productName, 46, Ink, TextAnchor.MiddleLeft, bold: true);
        Label(panel, "Subtitle", new Vector2(560f, 50f), new Vector2(60f, 214f), "Reviews help other players find the game.", 28, Grey, TextAnchor.MiddleLeft);

        var row = Child(panel, "Stars", new Vector2(700f, 130f), new Vector2(0f, 70f));
        var starLabels = new Text[5];
        for (int i = 0; i < 5; i++)
        {
            // A copy made in each pass for the click handler to capture. Capturing i itself would
            // make all five handlers share one variable, which is 5 once the loop has ended.
            int stars = i + 1;
            // Centres run -280, -140, 0, 140, 280. With squares 130 wide that leaves gaps of 10,
            // and the 690 in total fits the 700 wide row.
            var star = Child(row, "Star" + stars, new Vector2(130f, 130f), new Vector2(-280f + i * 140f, 0f));
            var hit = star.AddComponent<Image>();
            hit.color = new Color(1f, 1f, 1f, 0f);   // the whole square takes the click, not just the glyph
            var button = star.AddComponent<Button>();
            button.targetGraphic = hit;
            button.onClick.AddListener(() => sheet.PickStars(stars));
            starLabels[i] = Label(star, "Glyph", new Vector2(130f, 130f), Vector2.Zero, "\u2605", 110, EmptyStar);
        }
        var caption = Label(panel, "Caption", new Vector2(700f, 50f), new Vector2(0f, -15f), s_captions[0], 30, Grey);

        var field = Child(panel, "Comment", new Vector2(820f, 100f), new Vector2(0f, -115f));
        var fieldImage = field.AddComponent<Image>();
        fieldImage.color = new Color(0.92f, 0.93f, 0.95f, 1f);
        var input = field.AddComponent<InputField>();
        input.targetGraphic = fieldImage;
        // The field stops at the same limit that ReviewSheet.CleanComment applies.
        input.characterLimit = ReviewSheet.MaxComment;
        input.textComponent = Label(field, "Text", new Vector2(780f, 100f), Vector2.Zero, "", 30, Ink, TextAnchor.MiddleLeft);
        input.placeholder = Label(field, "Placeholder", new Vector2(780f, 100f), Vector2.Zero, "Describe your experience (optional)", 30, Grey, TextAnchor.MiddleLeft);
        // Typing stores the raw text in the sheet and raises no Changed event, so nothing is
        // repainted; the comment has no effect on whether Submit is enabled.
        input.onValueChanged.AddListener(text => sheet.Comment = text);

        var notNow = Child(panel, "NotNow", new Vector2(300f, 96f), new Vector2(-200f, -260f));
        var notNowImage = notNow.AddComponent<Image>();
        notNowImage.color = new Color(0.9f, 0.91f, 0.93f, 1f);
        var notNowButton = notNow.AddComponent<Button>();
        notNowButton.targetGraphic = notNowImage;
        notNowButton.onClick.AddListener(sheet.Dismiss);
        Label(notNow, "Label", new Vector2(300f, 96f), Vector2.Zero, "Not now", 34, Accent, bold: true);

        var submit = Child(panel, "Submit", new Vector2(300f, 96f), new Vector2(200f, -260f));
        var submitImage = submit.AddComponent<Image>();
        submitImage.color = Accent;
        var submitButton = submit.AddComponent<Button>();
        submitButton.targetGraphic = submitImage;
        submitButton.interactable = false;
        submitButton.onClick.AddListener(sheet.Submit);
        var submitLabel = Label(submit, "Label", new Vector2(300f, 96f), Vector2.Zero, "Submit", 34, Color.white, bold: true);

        // Repaints everything that depends on the rating. With 3 stars, indexes 0 to 2 turn gold,
        // the caption reads "It's OK" and Submit becomes clickable; with 0, all stars are grey and
        // Submit is off.
        void Refresh()
        {
            for (int i = 0; i < 5; i++) starLabels[i].color = i < sheet.Stars ? Gold : EmptyStar;
            caption.text = s_captions[sheet.Stars];
            submitButton.interactable = sheet.CanSubmit;
            submitImage.color = sheet.CanSubmit ? Accent : new Color(0.62f, 0.75f, 0.7f, 1f);
            submitLabel.color = sheet.CanSubmit ? Color.white : new Color(1f, 1f, 1f, 0.8f);
        }
        // Changed is raised only by a pick, so the first paint has to be done by hand. It also
        // shows a rating the sheet already had.
        Refresh();
        sheet.Changed += Refresh;
        // The sheet calls its answer callback before raising Closed, so the canvas still exists
        // while that callback runs.
        sheet.Closed += () => EngineObject.Destroy(root);
        EngineObject.DontDestroyOnLoad(root);
        return root;
    }

    /// <summary>
    /// The letter drawn on the icon: the first character of the product name in upper case, by
    /// culture-independent rules, or "?" when there is no name to index.
    /// </summary>
    static string AppInitial()
    {
        var name = Application.productName;
        return string.IsNullOrEmpty(name) ? "?" : char.ToUpperInvariant(name[0]).ToString();
    }

    /// <summary>
    /// Puts the text on a child object of its own, so a label can sit on an object that already
    /// carries an Image, and returns the Text so that Refresh can change it later.
    /// </summary>
    static Text Label(GameObject parent, string name, Vector2 size, Vector2 position, string text, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Child(parent, name, size, position).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        return label;
    }

    /// <summary>
    /// Attaches to the parent first, with false so that the local placement is kept, and then sets
    /// size and position, which are therefore relative to the parent.
    /// </summary>
    static GameObject Child(GameObject parent, string name, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var r = RectTransform.Of(go);
        r.sizeDelta = size;
        r.anchoredPosition = position;
        return go;
    }
}
