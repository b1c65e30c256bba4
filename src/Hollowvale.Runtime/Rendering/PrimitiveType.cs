/*
 * Lists the basic shapes by name; Cube is the zero default.
 */
namespace Hollowvale.Runtime;

public enum PrimitiveType { Cube, Sphere, Cylinder, Capsule, Plane, Quad, Cone }
