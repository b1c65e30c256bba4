/*
 * Lists the texture wrap modes; Repeat is zero, Texture2D's initial value.
 */
namespace Hollowvale.Runtime;

public enum TextureWrapMode { Repeat, Clamp }
