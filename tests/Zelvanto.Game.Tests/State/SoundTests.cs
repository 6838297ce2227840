/*
 * Exercises sound playback through the static fields of Modules, against a headless engine whose
 * clock moves only when a test steps it. The constructor resets that shared state, then creates
 * the host, then installs the sound library, so each test starts with idle effect players. Tests
 * play clips, advance time with Wait, and read the result back from the players or from the coin
 * pitch and time fields. Because that state is static, the class belongs to the "Game state"
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Reflection;
using Zelvanto.Engine.Audio;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Hosting;
using Zelvanto.State;

namespace Zelvanto.Game.Tests.State;

[Collection("Game state")]
public class SoundTests
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// At 0.15 s the clip ends within the 0.3 s gaps of the coin row, so only the newest coin is
    /// still playing when its pitch is read.
    /// </summary>
    private readonly AudioClip _coin = new("coin", 0.15f);
    private readonly AudioClip _long = new("long", 30f);

    public SoundTests()
    {
        TestState.Reset();
        _host = new HeadlessHost(seed: 1);
        SoundLibrary.Install(new GameObject("Sound"));
    }

    private int Playing => Modules.audioSource.Count(p => p.isPlaying);

    // Short frames: a single long frame would be cut to the engine's longest game-time step.
    private void Wait(float seconds) => _host.Step((int)MathF.Round(seconds / 0.05f), 0.05f);

    [Fact]
    public void A_fast_coin_row_climbs_in_pitch_and_starts_again_after_a_pause()
    {
        // The coin times are 0 after a reset, so a second passes first to make the opening coin
        // count as one after a pause.
        Wait(1f);
        var pitches = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Modules.PlayAudioClipFree(_coin, true);
            pitches.Add(Modules.pitchCoin);
            Assert.Equal(Modules.pitchCoin, Modules.audioSource.First(p => p.clip == _coin && p.isPlaying).pitch);
            Wait(0.3f);
        }
        Wait(0.5f);
        Modules.PlayAudioClipFree(_coin, true);
        pitches.Add(Modules.pitchCoin);

        // Pitch starts at 0.75 and gains 0.04 per coin until it stays at 0.95. The last gap is 0.3
        // + 0.5 = 0.8 s, long enough to go back to 0.75.
        Assert.Equal(new[] { 0.75f, 0.79f, 0.83f, 0.87f, 0.91f, 0.95f, 0.95f, 0.95f, 0.75f }, pitches.Select(p => MathF.Round(p, 2)));
    }

    [Fact]
    public void A_second_coin_within_a_tenth_of_a_second_is_silent()
    {
        Wait(1f);
        Modules.PlayAudioClipFree(_coin, true);
        Wait(0.05f);
        Modules.PlayAudioClipFree(_coin, true);

        Assert.Equal(1, Playing);
        Assert.Equal(0.75f, Modules.pitchCoin);
    }

    [Fact]
    public void With_effects_off_nothing_plays_and_the_coin_state_stays()
    {
        Modules.volumeAction = 0;
        Wait(1f);
        Modules.PlayAudioClipFree(_coin, true);
        Modules.PlayAudioClipFree(_long, false);

        Assert.Equal(0, Playing);
        // These are the values left by the reset, so a muted coin must not touch them.
        Assert.Equal((0.95f, 0f, 0f), (Modules.pitchCoin, Modules.oldTime, Modules.oldTimePlayCoin));
    }

    [Fact]
    public void With_every_player_busy_a_new_sound_is_dropped()
    {
        // No time passes here, so no clip can end and free its player.
        for (int i = 0; i < SoundLibrary.EffectPlayerCount; i++) Modules.PlayAudioClipFree(_long, false);
        Assert.Equal(SoundLibrary.EffectPlayerCount, Playing);
        Assert.All(Modules.audioSource, p => Assert.Equal(1f, p.pitch));

        var other = new AudioClip("other", 1f);
        Modules.PlayAudioClipFree(other, false);
        Assert.DoesNotContain(Modules.audioSource, p => p.clip == other);

        // A player that has finished is free again.
        Modules.audioSource[3].Stop();
        // Player 3 is the only idle one, so the clip has to land there.
        Modules.PlayAudioClipFree(other, false);
        Assert.Same(other, Modules.audioSource[3].clip);
    }

    [Fact]
    public void A_missing_clip_plays_nothing()
    {
        Modules.PlayAudioClipFree(null, false);
        Assert.Equal(0, Playing);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    public void Music_loops_on_the_target_own_player(int musicOn, float volume)
    {
        Modules.volumeBackground = musicOn;
        var target = new GameObject("Camera");
        Modules.PlayAudioClipLoop(Modules.audioBackgrond, target.transform);
        // The second call must reuse the player the first one added, switching its clip. With
        // music off it still plays, at volume 0.
        Modules.PlayAudioClipLoop(Modules.audioRoadBonus, target.transform);

        var players = new List<AudioSource>();
        target.GetComponents(players);
        var player = Assert.Single(players);
        Assert.Same(Modules.audioRoadBonus, player.clip);
        Assert.True(player.loop && player.isPlaying);
        Assert.Equal(volume, player.volume);
    }

    [Fact]
    public void Install_publishes_every_clip_under_its_member_name_and_a_fixed_set_of_players()
    {
        var host = new GameObject("Sound2");
        SoundLibrary.Install(host);
        // Installing twice on one object must not double the players, and those from the
        // constructor's install must no longer be listed.
        SoundLibrary.Install(host);

        // Reflection picks up each public clip field, so a field added without a clip to fill it
        // fails here.
        var clipMembers = typeof(Modules).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(AudioClip)).ToList();
        Assert.Equal(24, clipMembers.Count);
        foreach (var member in clipMembers)
        {
            var clip = (AudioClip?)member.GetValue(null);
            Assert.NotNull(clip);
            Assert.Equal(member.Name, clip.name);
            Assert.InRange(clip.length, 0.05f, 120f);
        }
        Assert.True(Modules.audioBackgrond!.isMusic);
        Assert.Equal(SoundLibrary.EffectPlayerCount, Modules.audioSource.Count);
        Assert.All(Modules.audioSource, p => Assert.Same(host, p.gameObject));
        Assert.Same(SoundLibrary.Get("audioButton"), Modules.audioButton);
    }
}
