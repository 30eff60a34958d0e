#version 330
in vec2 fragTexCoord;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    float d = length(fragTexCoord - vec2(0.5)) * 2.0;
    float a = colDiffuse.a * (1.0 - smoothstep(0.55, 1.0, d));
    if (a <= 0.0) discard;
    finalColor = vec4(colDiffuse.rgb, a);
}
