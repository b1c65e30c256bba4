/*
 * Tags a controller parameter with its value kind, fixed at construction.
 */
namespace Hollowvale.Runtime;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }
