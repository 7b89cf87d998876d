/*
 * Picks between two font styles, with Normal as the default value 0.
 */
namespace AckAck.Engine;

public enum FontStyle
{
    Normal,
    Bold,
}
