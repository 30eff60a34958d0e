#include "post_head.glsl"
#include "post_filters.glsl"
uniform sampler2D _BloomTex;
uniform float _SampleScale;
void main() { finalColor = vec4(tent9(texture0, fragTexCoord, _SampleScale) + texture(_BloomTex, fragTexCoord).rgb, 1.0); }
