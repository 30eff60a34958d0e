#version 330
in vec4 fragClip;
uniform sampler2D _ReflectionTex;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    vec2 uv = fragClip.xy / fragClip.w * 0.5 + 0.5;
    finalColor = vec4(texture(_ReflectionTex, uv).rgb * colDiffuse.rgb, colDiffuse.a);
}
