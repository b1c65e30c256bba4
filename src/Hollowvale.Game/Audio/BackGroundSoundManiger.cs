using System.Collections;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Audio;

/// <summary>
/// Plays the music tracks one after another, forever, on the audio source beside it. Each track
/// gets its length in game time, so a paused game lets the current track end and holds the next
/// until play resumes. One player lives for the whole run; later copies remove themselves.
/// </summary>
public sealed class BackGroundSoundManiger : Behaviour
{
    static readonly RunLocal<BackGroundSoundManiger?> s_instance = new();

    public static BackGroundSoundManiger? instance { get => s_instance.Value; private set => s_instance.Value = value; }

    public List<AudioClip> musicTracks = new();
    public AudioSource? audioSource;
    public int currentIndex;

    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        if (musicTracks is { Count: > 0 }) StartCoroutine(PlayPlaylist());
    }

    IEnumerator PlayPlaylist()
    {
        while (musicTracks is { Count: > 0 })
        {
            if (currentIndex < 0 || currentIndex >= musicTracks.Count) currentIndex = 0;
            var track = musicTracks[currentIndex];
            if (audioSource is not null)
            {
                audioSource.clip = track;
                audioSource.Play();
            }
            yield return new WaitForSeconds(track?.length ?? 0f);
            currentIndex = (currentIndex + 1) % musicTracks.Count;
        }
    }
}
