using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop;

/// <summary>
/// What must match for two renderers to share an instanced draw: mesh, texture and surface values. The colour
/// need not: each instance carries its own (see <see cref="DrawBatch.AddTinted"/>), so villagers in different
/// clothes are still one draw per body part.
/// </summary>
internal readonly record struct BatchKey(int Mesh, uint Texture, Color Emission, bool Unlit, Vector4 Uv);
