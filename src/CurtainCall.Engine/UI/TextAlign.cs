/*
 * Names three text alignments; Start, declared first, is the zero default.
 */
namespace CurtainCall.Engine.UI;

public enum TextAlign
{
    Start,
    Center,
    End,
}
