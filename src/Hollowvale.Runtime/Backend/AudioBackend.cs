namespace Hollowvale.Runtime.Backend;

/// <summary>What a sound device reads of a clip: its samples, loaded on first use (empty when they cannot be). Part of the backend contract.</summary>
public static class AudioBackend
{
    extension(AudioClip clip)
    {
        public float[] pcm => clip.pcm;
    }
}
