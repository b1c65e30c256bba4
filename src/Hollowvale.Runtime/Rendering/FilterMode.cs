/*
 * Names two filtering choices; Point is zero, hence the default value.
 */
namespace Hollowvale.Runtime;

public enum FilterMode { Point, Bilinear }
