#include "image_head.glsl"
uniform sampler2D _CameraDepthTexture;
uniform mat4 _FogInverseViewProjection;
uniform vec4 _Time;
uniform float _FogDensity;
uniform vec4 _FogColor;
uniform float _FogStart;
uniform float _FogEnd;
uniform float _3DTexScale;
uniform vec4 _3DTexFlowDir;
uniform float _NoiseIntensity;
uniform float _NoiseRate;
void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    float depth = texture(_CameraDepthTexture, fragTexCoord).r;
    vec4 world = _FogInverseViewProjection * vec4(fragTexCoord * 2.0 - 1.0, depth * 2.0 - 1.0, 1.0);
    vec3 p = world.xyz / (abs(world.w) > 1e-6 ? world.w : 1e-6);
    float span = _FogEnd - _FogStart;
    float f = clamp((p.y - _FogStart) / (abs(span) > 1e-4 ? span : -1e-4), 0.0, 1.0);
    vec2 q = p.xz * _3DTexScale * 0.1 + _3DTexFlowDir.xz * _NoiseRate * _Time.y;
    f *= 1.0 + _NoiseIntensity * sin(q.x * 6.2831) * sin(q.y * 6.2831);
    finalColor = vec4(mix(c, _FogColor.rgb, clamp(f * _FogDensity, 0.0, 1.0)), 1.0);
}
