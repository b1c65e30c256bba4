namespace Hollowvale.Runtime.Backend;

/// <summary>The slot where a backend keeps its own copy of a texture (a GPU texture). Part of the backend contract.</summary>
public static class TextureBackend
{
    extension(Texture2D texture)
    {
        public object? backendData
        {
            get => texture.backendData;
            set => texture.backendData = value;
        }
    }
}
