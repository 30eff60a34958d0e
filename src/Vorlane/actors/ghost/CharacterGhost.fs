#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 colDiffuse;
uniform float _Alpha;
out vec4 finalColor;
void main()
{
    vec4 c = colDiffuse * fragColor;
    finalColor = vec4(c.rgb, c.a * clamp(_Alpha, 0.0, 1.0));
}
