#version 330
in vec3 vertexPosition;
uniform mat4 _SkyInverseViewProjection;
out vec3 fragDirection;
void main()
{
    vec4 far = _SkyInverseViewProjection * vec4(vertexPosition.xy, 1.0, 1.0);
    vec4 near = _SkyInverseViewProjection * vec4(vertexPosition.xy, -1.0, 1.0);
    fragDirection = far.xyz / far.w - near.xyz / near.w;
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
