using Quellan.Engine.Storage;
using Quellan.Game.Tests.Support;

namespace Quellan.Game.Tests;

public sealed class AutoplayerTests
{
    [Theory]
    [InlineData(0, 0)] // a first start: consent, then play
    [InlineData(1, 0)] // a restart asked for before the last exit opens straight into play
    [InlineData(1, 1)]
    public void The_built_in_player_plays_its_turns_from_the_menu_or_from_a_game_that_opened_in_play(int restart, int consented)
    {
        var store = new MemorySettingsStore();
        store.SetInt("restartTheGame", restart);
        store.SetInt("readLink", consented);
        using var game = GameSteps.NewGame(store: store);

        var player = new Autoplayer(game, seed: 3);
        player.Play(2);

        Assert.False(player.Stalled);
        Assert.True(player.Turns == 2 || player.GameOver);
        Assert.False(game.OnMainMenu);
    }
}
