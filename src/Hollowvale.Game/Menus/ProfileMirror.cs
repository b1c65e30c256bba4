using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>Shows the profile's name and avatar in a second place (the menu's profile chip) as they change.</summary>
public sealed class ProfileMirror : Behaviour
{
    public Text? sourceName, targetName;
    public Image? sourceAvatar, targetAvatar;

    /// <summary>The flag marks and their pictures: the profile shows the flag whose mark is on.</summary>
    public List<GameObject> flagMarks = new();
    public List<Sprite> flagSprites = new();
    public Image? flagImage;

    protected override void LateUpdate()
    {
        if (sourceName is not null && targetName is not null && !ReferenceEquals(targetName.text, sourceName.text)) targetName.text = sourceName.text;
        if (sourceAvatar is not null && targetAvatar is not null && !ReferenceEquals(targetAvatar.sprite, sourceAvatar.sprite)) targetAvatar.sprite = sourceAvatar.sprite;
        if (flagImage is null) return;
        for (int i = 0; i < flagMarks.Count && i < flagSprites.Count; i++)
        {
            if (flagMarks[i] is not { activeSelf: true }) continue;
            if (!ReferenceEquals(flagImage.sprite, flagSprites[i])) flagImage.sprite = flagSprites[i];
            break;
        }
    }
}
