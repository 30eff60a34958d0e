namespace KtPostProcessing;

/// <summary>
/// The vertex program every full-screen pass of the stack is drawn with ("PostPass.vs", beside this file). The
/// passes' fragment programs share "post_head.glsl" (the input image as texture0, its texel size and the output,
/// over the framework's "image_head.glsl") and "post_filters.glsl": a four-tap box <c>reach</c> texels out on the
/// diagonals, a nine-tap tent of <c>scale</c> texels, and the look-up in a strip table (p: 1 / width, 1 / height,
/// height - 1).
/// </summary>
internal static class KtPostPassSources
{
    public static readonly string Vertex = VorlaneShaderSource.Load("PostPass.vs");
}
