namespace Torbek.Game.Platform;

/// <summary>
/// Sound effects by name and one music playlist. Muting the mixer silences sound effects as well as music.
/// Implementations stay silent and harmless when the machine has no audio device.
/// </summary>
public interface IAudioManager
{
    /// <summary>Plays a named sound effect once at full volume ("se_button_tap").</summary>
    void PlaySound(string name);

    /// <summary>Starts the named playlist ("BGMplaylist") on the named clip ("bgm_home"); the clip loops.</summary>
    void PlayPlaylist(string playlist, string clip);

    /// <summary>Stops every playlist.</summary>
    void StopAllPlaylists();

    /// <summary>The clip the playlist is playing, or null when stopped.</summary>
    string? CurrentClip { get; }

    /// <summary>Mutes the music only.</summary>
    bool MusicMuted { get; set; }

    /// <summary>Mutes everything that comes out of the mixer, sound effects included.</summary>
    bool MixerMuted { get; set; }
}
