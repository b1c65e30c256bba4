/*
 * Directional is the zero value, yet a new Light starts as Point.
 */
namespace Hollowvale.Runtime;

public enum LightType { Directional, Point }
