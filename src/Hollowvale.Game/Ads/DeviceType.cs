/*
 * Names a DeviceSettings' platform; SaveJson writes the member's name, not its number.
 */
namespace Hollowvale.Game.Ads;

public enum DeviceType { Android = 0, Ios = 1 }
