using System.Numerics;

namespace Quellan.Game;

/// <summary>The consent sentence: its link opens the policy, and a tap anywhere else on it ticks the box beside it.</summary>
public sealed class ConsentSentence : HyperlinkText
{
    public Action? onTextClick;

    protected override void OnPointerClick(Vector2 localPoint)
    {
        foreach (var info in m_HrefInfos)
        {
            foreach (var box in info.boxes)
            {
                if (box.X <= localPoint.X && localPoint.X < box.X + box.Width && box.Y <= localPoint.Y && localPoint.Y < box.Y + box.Height)
                {
                    base.OnPointerClick(localPoint);
                    return;
                }
            }
        }

        onTextClick?.Invoke();
    }
}
