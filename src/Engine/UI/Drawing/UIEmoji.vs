#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec2 fragEmojiCoord;
out float fragEmoji;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord;
    fragEmoji = vertexNormal.z > 0.0 ? 1.0 : 0.0;
    fragEmojiCoord = vertexNormal.z > 0.0 ? vertexNormal.xy / vertexNormal.z : vec2(0.0);
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
