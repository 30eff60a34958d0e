#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    // Lifted a little towards the camera so the overlay is not hidden in the ground it was fitted to.
    vec4 clip = mvp * vec4(vertexPosition, 1.0);
    clip.z -= 0.002 * clip.w;
    gl_Position = clip;
}
