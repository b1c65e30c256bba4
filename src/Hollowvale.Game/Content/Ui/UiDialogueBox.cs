using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Ui;

/// <summary>The parts of a dialogue box made by <see cref="UiRecipes.DialogueBox"/>.</summary>
public sealed class UiDialogueBox
{
    /// <summary>The box itself; the dialogue manager shows it, its close control hides it.</summary>
    public GameObject root { get; }

    /// <summary>Where the line is typed.</summary>
    public Text label { get; }

    public Button close { get; }

    public UiDialogueBox(GameObject root, Text label, Button close)
    {
        this.root = root;
        this.label = label;
        this.close = close;
    }
}
