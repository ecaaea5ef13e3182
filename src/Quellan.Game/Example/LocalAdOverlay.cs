/*
 * Draws a playing local video and tracks how far it has got. Create builds the canvas and its
 * widgets; after that LocalRewardVideo calls Tick with the real seconds of each frame and reads
 * Watched and CloseRequested to settle the outcome. The overlay neither destroys itself nor calls
 * a listener: its close button only raises a flag, which the video acts on in its next tick.
 */
using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Rendering;
using Quellan.Engine.UI;

namespace Quellan.Game;

/// <summary>
/// The local network's video on screen: a full-screen canvas over everything with a countdown, and a close
/// button that always works but pays only once the countdown has reached zero.
/// </summary>
public sealed class LocalAdOverlay : Component
{
    /// <summary>Drawn above every other canvas.</summary>
    public const int SortingOrder = 1000;

    public float Remaining;
    /// <summary>
    /// Set once, when Remaining reaches zero, and not cleared again; the video reads it at closing
    /// to choose between reward and skip.
    /// </summary>
    public bool Watched;
    public bool CloseRequested;
    public Label? countdown;
    public Label? caption;

    /// <summary>
    /// Starts at -1, which no clamped countdown yields, so the first ShowCountdown writes the label
    /// even for a video of zero seconds.
    /// </summary>
    private int _shownSeconds = -1;
    /// <summary>
    /// Read once in Create, so the caption set at the end is in the same language as the texts
    /// built at the start.
    /// </summary>
    private int _language;

    public static LocalAdOverlay Create(Scene scene, float seconds)
    {
        using var scope = scene.BeginConstruction();
        var art = scene.Runtime.Resources.GetRegistered<SceneArt>(GameScene.ArtAsset) ?? SceneArt.None;
        var ui = new UiFactory(scene, art);
        var language = scene.Runtime.Store.GetInt(ChangeLanguage.LanguageKey);
        var o = scene.CreateObject("localAdOverlay");
        o.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var overlay = o.AddComponent<LocalAdOverlay>();
        overlay.Remaining = seconds;
        overlay._language = language;
        var t = o.Transform;
        ui.Shade(ui.Fill("backdrop", t), new Color(0.02f, 0.02f, 0.05f, 0.97f));

        var screen = ui.Rect("video", t, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(900f, 1100f));
        ui.Image(screen, "ui_panel", new Color(0.16f, 0.18f, 0.34f, 1f));
        ui.Label("badge", screen.Transform, anchor: new Vector2(0f, 1f), position: new Vector2(206f, -80f), size: new Vector2(260f, 70f), text: TranslationTable.Text(TranslationTable.videoBadgeTranslate, language), fontSize: 44f, color: UiFactory.Gold, alignment: TextAnchor.MiddleLeft, bold: true);
        var ball = ui.Rect("ball", screen.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(260f, 260f));
        ui.Image(ball, "ball_football", Color.White);
        overlay.countdown = ui.Label("countdown", screen.Transform, anchor: new Vector2(0.5f, 0.5f), position: new Vector2(0f, -120f), size: new Vector2(400f, 200f), text: "", fontSize: 160f, color: Color.White, alignment: TextAnchor.MiddleCenter, bold: true);
        overlay.caption = ui.Label("caption", screen.Transform, anchor: new Vector2(0.5f, 0f), position: new Vector2(0f, 140f), size: new Vector2(820f, 80f), text: TranslationTable.Text(TranslationTable.videoCaptionTranslate, language), fontSize: 44f, color: new Color(0.8f, 0.85f, 1f, 1f));
        var close = ui.IconButton("closeButton", t, anchor: new Vector2(1f, 1f), position: new Vector2(-90f, -90f), side: 110f, color: new Color(0.35f, 0.37f, 0.5f, 1f), icon: "icon_close", onClick: overlay.Close);
        close.AddShortcuts(UiFactory.BackKeys);
        close.AddShortcuts(UiFactory.MainKeys);
        // The label was made with empty text; filling it here shows the full time before the first
        // tick.
        overlay.ShowCountdown();
        return overlay;
    }

    /// <summary>The close button's handler.</summary>
    public void Close() => CloseRequested = true;

    /// <summary>Counts real time down; true on the tick the video finishes.</summary>
    internal bool Tick(float realSeconds)
    {
        // A finished countdown answers false from here on, so the caller reports completion only
        // once.
        if (Watched)
        {
            return false;
        }

        Remaining = MathF.Max(0f, Remaining - realSeconds);
        ShowCountdown();
        if (Remaining > 0f)
        {
            return false;
        }

        Watched = true;
        caption?.Text = TranslationTable.Text(TranslationTable.videoRewardedTranslate, _language);
        return true;
    }

    private void ShowCountdown()
    {
        // Rounds up, so 4.2 seconds left shows 5 and 0.3 shows 1; the number vanishes only at
        // zero, the moment closing starts to pay.
        var seconds = (int)MathF.Ceiling(Remaining);
        if (seconds != _shownSeconds && countdown is not null)
        {
            _shownSeconds = seconds;
            countdown.Text = seconds > 0 ? NumberText.Of(seconds) : "";
        }
    }
}
