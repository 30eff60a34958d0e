#version 330
in vec4 fragProjected;
uniform sampler2D _ShadowTex;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    if (fragProjected.w <= 0.0) discard;
    vec3 p = fragProjected.xyz / fragProjected.w;
    if (any(lessThan(p, vec3(0.0))) || any(greaterThan(p, vec3(1.0)))) discard;
    float a = texture(_ShadowTex, p.xy).a * colDiffuse.a;
    if (a <= 0.0) discard;
    finalColor = vec4(colDiffuse.rgb, a);
}
