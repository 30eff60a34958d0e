#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    float coverage = texture(texture0, fragTexCoord).a;
    vec4 c = vec4(fragColor.rgb * colDiffuse.rgb, fragColor.a * colDiffuse.a * coverage);
    if (c.a <= 0.001) discard;
    finalColor = c;
}
