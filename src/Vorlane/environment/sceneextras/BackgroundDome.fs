#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _Transparency;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
    finalColor = vec4(c.rgb, c.a * clamp(_Transparency, 0.0, 1.0));
}
