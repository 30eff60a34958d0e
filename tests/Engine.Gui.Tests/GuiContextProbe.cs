/*
 * Lets the tests read the vertex count GuiContext last recorded.
 */
namespace Engine.Gui.Tests;

internal static class GuiContextProbe
{
    public static int VertexCount() => GuiContext.lastVertexCount;
}
