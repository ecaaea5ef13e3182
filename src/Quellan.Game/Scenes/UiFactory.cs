using System.Numerics;
using Quellan.Engine;
using Quellan.Engine.Input;
using Quellan.Engine.Rendering;
using Quellan.Engine.Text;
using Quellan.Engine.UI;
using UiImage = Quellan.Engine.UI.Image;

namespace Quellan.Game;

/// <summary>Makes the canvas's pieces in a few lines each: rectangles, images, labels and buttons in the game's style.</summary>
internal sealed class UiFactory(Scene scene, SceneArt art)
{
    public static readonly Color Ink = new(0.12f, 0.14f, 0.25f, 1f);
    public static readonly Color Gold = new(1f, 0.77f, 0.2f, 1f);
    public static readonly Color Green = new(0.2f, 0.82f, 0.48f, 1f);
    public static readonly Color Blue = new(0.23f, 0.53f, 1f, 1f);
    public static readonly Color Red = new(1f, 0.3f, 0.37f, 1f);
    public static readonly Color Purple = new(0.45f, 0.32f, 0.9f, 1f);
    public static readonly Color Night = new(0.07f, 0.08f, 0.16f, 1f);

    /// <summary>Keys that press a screen's main button.</summary>
    public static readonly Key[] MainKeys = [Key.Enter, Key.GamepadA];

    /// <summary>Keys that close a panel or go back.</summary>
    public static readonly Key[] BackKeys = [Key.Escape, Key.GamepadB];

    /// <summary>Keys that pause play and resume it.</summary>
    public static readonly Key[] PauseKeys = [Key.Escape, Key.P, Key.GamepadStart];

    public SceneArt Art => art;

    /// <summary>A rectangle under <paramref name="parent"/>: its pivot sits at <paramref name="position"/> from the anchor <paramref name="anchor"/>.</summary>
    public RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = scene.CreateObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle filling its parent, less the given margins.</summary>
    public RectTransform Fill(string name, Transform parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var o = scene.CreateObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    public UiImage Image(RectTransform rt, string sprite, Color color, bool raycast = false)
    {
        var image = rt.GameObject.AddComponent<UiImage>();
        image.Sprite = art.Get(sprite);
        image.Color = color;
        image.RaycastTarget = raycast;
        var border = art.Border(sprite);
        if (!border.IsZero)
        {
            image.Type = ImageType.Sliced;
            image.Border = border;
        }

        return image;
    }

    /// <summary>A full-rectangle tint that also stops taps reaching what lies under it.</summary>
    public UiImage Shade(RectTransform rt, Color color) => Image(rt, "white", color, raycast: true);

    public Label Label(RectTransform rt, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.RaycastTarget = false;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return label;
    }

    public Label Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, Vector2? pivot = null) =>
        Label(Rect(name, parent, anchor, position, size, pivot), text, fontSize, color, alignment, bold);

    /// <summary>A raised button tinted <paramref name="color"/>, with a caption and an optional icon left of it.</summary>
    public Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string caption, Action onClick, string? icon = null, float fontSize = 54f)
    {
        var rt = Rect(name, parent, anchor, position, size);
        Image(rt, "ui_button", color, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // Icon and caption sit together as one group in the middle of the face.
        var side = size.Y * 0.52f;
        var gap = icon is null ? 0f : size.Y * 0.12f;
        var captionWidth = caption.Length * fontSize * 0.98f;
        var group = (icon is null ? 0f : side + gap) + captionWidth;
        var left = MathF.Max(size.Y * 0.2f, (size.X - group) / 2f);
        if (icon is not null)
        {
            var iconRect = Rect("icon", rt.Transform, new Vector2(0f, 0.5f), new Vector2(left + (side / 2f), 6f), new Vector2(side, side));
            Image(iconRect, icon, Color.White);
            left += side + gap;
        }

        if (caption.Length > 0)
        {
            var text = Rect("caption", rt.Transform, new Vector2(0f, 0.5f), new Vector2(left, 5f), new Vector2(captionWidth + 20f, size.Y), pivot: new Vector2(0f, 0.5f));
            Label(text, caption, fontSize, Color.White, TextAnchor.MiddleLeft, bold: true);
        }

        return button;
    }

    /// <summary>A round-cornered icon button: just the icon on a tinted face.</summary>
    public Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float side, Color color, string icon, Action onClick)
    {
        var rt = Rect(name, parent, anchor, position, new Vector2(side, side));
        Image(rt, "ui_button", color, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var inner = Rect("icon", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 5f), new Vector2(side * 0.56f, side * 0.56f));
        Image(inner, icon, Color.White);
        return button;
    }

    /// <summary>A modal panel: a dimmed screen that swallows taps, and a white card on it.</summary>
    public (GameObject Root, RectTransform Card) Modal(string name, Transform parent, Vector2 cardSize, float cardY = 0f)
    {
        var root = Fill(name, parent);
        Shade(root, new Color(0.03f, 0.04f, 0.1f, 0.72f));
        var card = Rect("card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, cardY), cardSize);
        Image(card, "ui_panel", Color.White);
        return (root.GameObject, card);
    }
}
