#version 330
in vec2 fragTexCoord;
in vec2 fragLife;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform float _SceneTime;
out vec4 finalColor;
void main()
{
    float left = fragLife.x - _SceneTime;
    if (left <= 0.0) discard;
    float fade = fragLife.y > 0.0 ? clamp(left / fragLife.y, 0.0, 1.0) : 1.0;
    vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
    finalColor = vec4(c.rgb, c.a * fade);
}
