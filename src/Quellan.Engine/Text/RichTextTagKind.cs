/*
 * Names the style a RichTextTag affects; IsClosing separates opening from closing.
 */
namespace Quellan.Engine.Text;

public enum RichTextTagKind
{
    Bold,
    Italic,
    Color,
    Size,
}
