/*
 * Covers the mute button and the object that keeps the sounds across scene reloads. A
 * RecordingAudio stands in for the device and notes each clip with the volume it started at, so a
 * muted click is still recorded, at 0. Running two games in turn on one MemorySettingsStore plays
 * the part of closing and relaunching the app.
 */
using Quellan.Engine;
using Quellan.Engine.Storage;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class SoundTests
{
    private static GameObject Off(HeadlessGame game) => game.Scene.FindIncludingInactive("soundButton")!.Transform.Find("off")!.GameObject;

    [Fact]
    public void A_fresh_install_starts_with_sound_on()
    {
        using var game = GameSteps.NewGame();
        game.Step();
        Assert.Equal(1f, game.Runtime.Audio.MasterVolume);
        Assert.False(Off(game).ActiveSelf);
    }

    [Fact]
    public void Muting_is_stored_kept_at_the_next_launch_and_the_click_is_heard_only_when_unmuting()
    {
        var store = new MemorySettingsStore();
        var audio = new RecordingAudio();
        using (var game = GameSteps.NewGameWithSound(audio, store: store))
        {
            game.Step();
            game.Press("mainMenu", "soundButton");
            // The fallback is the opposite of the expected value, here and after unmuting, so a
            // missing key can't pass as a stored one.
            Assert.Equal(0f, store.GetFloat("AudioListener.volume", 1f));
            Assert.Equal(0f, game.Runtime.Audio.MasterVolume);
            Assert.True(Off(game).ActiveSelf);
            Assert.Equal(("buttonClickSound", 0f), audio.Played[^1]);
        }

        using (var again = GameSteps.NewGameWithSound(audio, store: store))
        {
            again.Step();
            Assert.Equal(0f, again.Runtime.Audio.MasterVolume);
            Assert.True(Off(again).ActiveSelf);
            again.Press("mainMenu", "soundButton");
            Assert.Equal(1f, store.GetFloat("AudioListener.volume", 0f));
            Assert.False(Off(again).ActiveSelf);
            Assert.Equal(("buttonClickSound", 1f), audio.Played[^1]);
        }
    }

    [Fact]
    public void After_three_reloads_one_sound_keeper_is_left_and_its_sounds_still_play()
    {
        var audio = new RecordingAudio();
        using var game = GameSteps.NewGameWithSound(audio);
        var first = game.Scene.Find("Sound");
        game.Step();
        for (var i = 0; i < 3; i++)
        {
            game.Menus.ExitToMainMenu();
            game.Step(2);
        }

        var keepers = new List<Sound>();
        game.Scene.FindObjectsOfType(keepers, includeInactive: true);
        // The keeper left must be the very object from before the reloads, not a newer copy;
        // inactive ones are searched too.
        Assert.Same(first, Assert.Single(keepers).GameObject);
        Assert.Single(game.Scene.Objects, o => o.Name == "buttonClickSound" && o.IsAlive);
        // Drops earlier clicks, so the single entry below shows that one press plays one sound.
        audio.Played.Clear();
        game.Press("mainMenu", "shopButton");
        Assert.Equal(["buttonClickSound"], audio.PlayedClips);
    }
}
