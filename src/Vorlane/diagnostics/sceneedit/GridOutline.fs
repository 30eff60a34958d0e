#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    finalColor = vec4(0.1, 0.1, 0.1, 1.0) * colDiffuse;
}
