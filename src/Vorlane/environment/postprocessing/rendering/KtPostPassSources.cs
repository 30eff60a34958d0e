namespace KtPostProcessing;

/// <summary>The pieces every full-screen pass of the stack shares: the vertex program and the fragment preamble.</summary>
internal static class KtPostPassSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment header: the input image as texture0 and its texel size.</summary>
    public const string FragmentHead = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        vec2 texel0() { return 1.0 / vec2(textureSize(texture0, 0)); }

        """;

    /// <summary>The shared filters: a four-tap box <c>reach</c> texels out on the diagonals, a nine-tap tent of
    /// <c>scale</c> texels, and the look-up in a strip table (p: 1 / width, 1 / height, height - 1).</summary>
    public const string Filters = """
        vec3 box4(sampler2D tex, vec2 uv, float reach)
        {
            vec4 d = (1.0 / vec2(textureSize(tex, 0))).xyxy * vec4(-reach, -reach, reach, reach);
            return 0.25 * (texture(tex, uv + d.xy).rgb + texture(tex, uv + d.zy).rgb
                + texture(tex, uv + d.xw).rgb + texture(tex, uv + d.zw).rgb);
        }
        vec3 tent9(sampler2D tex, vec2 uv, float scale)
        {
            vec4 d = (1.0 / vec2(textureSize(tex, 0))).xyxy * vec4(1.0, 1.0, -1.0, 0.0) * scale;
            vec3 s = texture(tex, uv - d.xy).rgb;
            s += texture(tex, uv - d.wy).rgb * 2.0;
            s += texture(tex, uv - d.zy).rgb;
            s += texture(tex, uv + d.zw).rgb * 2.0;
            s += texture(tex, uv).rgb * 4.0;
            s += texture(tex, uv + d.xw).rgb * 2.0;
            s += texture(tex, uv + d.zy).rgb;
            s += texture(tex, uv + d.wy).rgb * 2.0;
            s += texture(tex, uv + d.xy).rgb;
            return s / 16.0;
        }
        vec3 applyLut2D(sampler2D lut, vec3 uvw, vec3 p)
        {
            uvw.z *= p.z;
            float shift = floor(uvw.z);
            uvw.xy = uvw.xy * p.z * p.xy + p.xy * 0.5;
            uvw.x += shift * p.y;
            return mix(texture(lut, uvw.xy).rgb, texture(lut, uvw.xy + vec2(p.y, 0.0)).rgb, uvw.z - shift);
        }

        """;
}
