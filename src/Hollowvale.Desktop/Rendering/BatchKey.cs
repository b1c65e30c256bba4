using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Desktop;

/// <summary>What must match for two renderers to share an instanced draw: mesh, texture and surface values.</summary>
internal readonly record struct BatchKey(int Mesh, uint Texture, Color Color, Color Emission, bool Unlit, Vector4 Uv);
