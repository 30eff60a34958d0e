/*
 * Chooses whether TextGenerator breaks lines at the rectangle's width or only at line feeds.
 */
namespace Engine.UI;

public enum HorizontalWrapMode
{
    Wrap = 0,
    Overflow = 1,
}
