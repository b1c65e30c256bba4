using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>
/// Sits on the name field: opens the on-screen keyboard where the device has one (a desktop types on its
/// own keyboard) and stores the name under "PlayerX" when editing ends.
/// </summary>
public sealed class MobileKeyboardInput : Behaviour
{
    public const string NameKey = "PlayerX";

    public InputField? inputField;
    public TouchScreenKeyboard? keyboard;

    protected override void Awake()
    {
        inputField = GetComponent<InputField>();
        if (inputField is null) return;
        inputField.onSelect.AddListener(OpenKeyboard);
        inputField.onEndEdit.AddListener(OnEndEdit);
    }

    public void OpenKeyboard(string text)
    {
        if (!TouchScreenKeyboard.isSupported) return;
        keyboard = TouchScreenKeyboard.Open(text, TouchScreenKeyboardType.Default, false, false, false, false);
    }

    /// <summary>
    /// Stores the typed name. Spaces around it are dropped, so a name of blanks is stored as the empty
    /// name it looks like rather than as invisible characters.
    /// </summary>
    public void OnEndEdit(string text)
    {
        PlayerPrefs.SetString(NameKey, (text ?? "").Trim());
        PlayerPrefs.Save();
        if (keyboard is null) return;
        keyboard.active = false;
        keyboard = null;
    }
}
