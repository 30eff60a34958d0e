/*
 * Chooses whether text beyond the vertical bound is cut or kept.
 */
namespace Engine.UI;

public enum VerticalWrapMode
{
    Truncate = 0,
    Overflow = 1,
}
