#include "dof_head.glsl"
void main()
{
    vec2 uv = fragTexCoord;
    vec4 src = texture(texture0, uv);
    vec4 dof = texture(_DepthOfFieldTex, uv);
    float coc = abs(cocAt(uv));
    float texelHeight = texel0().y;
    float blend = smoothstep(texelHeight * 2.0, texelHeight * 4.0, coc);
    finalColor = vec4(mix(src.rgb, dof.rgb, blend), 1.0);
}
