/*
 * Lays out the real scene once for each language setting and inspects every label that
 * ChangeLanguage refers to. Settings go into the store before the game is built, hidden panels are
 * switched on, and a further step lays them out before the geometry is read. Each label is then
 * checked for broken words, and captions for their width and line count.
 */
using System.Reflection;
using Quellan.Desktop.Tests.Support;
using Quellan.Desktop.Text;
using Quellan.Engine;
using Quellan.Engine.Storage;
using Quellan.Engine.UI;
using Quellan.Game;

namespace Quellan.Desktop.Tests.Game;

/// <summary>Every translated label laid out in the game's font: no word is broken across lines, and a caption stays inside its button.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class TranslatedLayoutTests
{
    /// <summary>
    /// Found by reflection, so a new public GameObject field is covered without touching the test,
    /// unless its name starts with "langButton". Each one must hold an object with a Label, or the
    /// test fails on null.
    /// </summary>
    private static readonly FieldInfo[] LabelFields = [.. typeof(ChangeLanguage).GetFields().Where(f => f.FieldType == typeof(GameObject) && !f.Name.StartsWith("langButton", StringComparison.Ordinal))];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void No_label_breaks_a_word_and_captions_fit_their_buttons(int language)
    {
        var store = new MemorySettingsStore();
        store.SetInt("currentLanguage", language);
        store.SetInt("bestScore", 12345);
        using var runtime = new GameRuntime(new GameRuntimeOptions { Store = store, ThrowComponentExceptions = true });
        Assert.True(GameFont.Register(runtime.UI.Fonts));
        using var game = new HeadlessGame(runtime, QuellanGame.SceneArt);
        game.Step();
        foreach (var panel in new[] { "pauseMenuUI", "gameoverMenuUI", "upgradeMenuUI", "achievementsUI", "ballsShop", "RankingBox" })
        {
            game.Scene.FindIncludingInactive(panel)!.SetActive(true);
        }

        game.Step();
        var labels = game.Scene.Find("Canvas")!.GetComponent<ChangeLanguage>()!;
        var corners = new System.Numerics.Vector2[4];
        foreach (var field in LabelFields)
        {
            var label = ((GameObject)field.GetValue(labels)!).GetComponent<Label>()!;
            var text = label.DisplayText;
            var g = label.Geometry;
            // Starts at the second line, since the first cannot begin inside a word. A line whose
            // first quad lies past the mesh draws nothing and is skipped.
            for (var line = 1; line < g.LineCount; line++)
            {
                var first = g.GetLine(line).FirstQuad;
                if (first >= g.QuadCount)
                {
                    continue;
                }

                // In "Play again" a line may start at 5, after the space, but not at 7.
                var at = g.GetGlyph(first).CharIndex;
                Assert.True(at == 0 || text[at - 1] is ' ' or '\n', $"{field.Name} breaks \"{text}\" inside a word at {at}.");
            }

            // Only a label whose direct parent has both Button and CaptionFit is measured against
            // it. Both are compared in world space, and only horizontally.
            if (label.Transform.Parent?.GameObject.GetComponent<Button>() is not null && label.Transform.Parent.GameObject.GetComponent<CaptionFit>() is not null)
            {
                var face = label.Transform.Parent.GameObject.GetComponent<RectTransform>()!;
                var bounds = g.Bounds;
                face.GetWorldCorners(corners);
                var left = System.Numerics.Vector2.Transform(bounds.Min, label.RectTransform.LocalToWorld).X;
                var right = System.Numerics.Vector2.Transform(bounds.Max, label.RectTransform.LocalToWorld).X;
                Assert.True(left >= corners[0].X && right <= corners[1].X, $"{field.Name} \"{text}\" runs outside its button.");
                Assert.True(g.LineCount <= 2, $"{field.Name} \"{text}\" takes {g.LineCount} lines.");
            }
        }
    }
}
