using Hollowvale.Runtime;

namespace Hollowvale.Game.Menus;

/// <summary>Shows the profile's name and avatar in a second place (the menu's profile chip) as they change.</summary>
public sealed class ProfileMirror : Behaviour
{
    public Text? sourceName, targetName;
    public Image? sourceAvatar, targetAvatar;

    protected override void LateUpdate()
    {
        if (sourceName is not null && targetName is not null && !ReferenceEquals(targetName.text, sourceName.text)) targetName.text = sourceName.text;
        if (sourceAvatar is not null && targetAvatar is not null && !ReferenceEquals(targetAvatar.sprite, sourceAvatar.sprite)) targetAvatar.sprite = sourceAvatar.sprite;
    }
}
