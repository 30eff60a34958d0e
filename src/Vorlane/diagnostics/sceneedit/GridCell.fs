#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    // Each cell's corners carry (0,0), (1,0), (1,1), (0,1): near an edge the colour darkens into a rim.
    vec2 edge = min(fragTexCoord, 1.0 - fragTexCoord);
    float rim = 1.0 - smoothstep(0.03, 0.08, min(edge.x, edge.y));
    vec3 colour = mix(fragColor.rgb, fragColor.rgb * 0.35, rim);
    finalColor = vec4(colour, 0.6 + 0.4 * rim) * colDiffuse;
}
