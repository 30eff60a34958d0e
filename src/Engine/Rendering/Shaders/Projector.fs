#version 330
in vec4 fragProjected;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    if (fragProjected.w <= 0.0) discard;
    vec3 p = fragProjected.xyz / fragProjected.w;
    if (any(lessThan(p, vec3(0.0))) || any(greaterThan(p, vec3(1.0)))) discard;
    finalColor = texture(texture0, p.xy) * colDiffuse;
}
