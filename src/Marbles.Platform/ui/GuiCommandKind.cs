/*
 * Tags each recorded immediate-mode call as a captioned panel or wrapped text.
 */
namespace Marbles.Platform.UI;

public enum GuiCommandKind
{
    Box,
    Label,
}
