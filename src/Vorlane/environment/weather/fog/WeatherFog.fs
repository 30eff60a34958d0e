#include "image_head.glsl"
uniform sampler2D _CameraDepthTexture;
uniform vec4 _KtCameraClip;
uniform vec4 _KtSunScreen;
uniform float _OmbrastFogStartDepth;
uniform float _OmbrastFogEndDepth;
uniform float _OmbrastFogDensity;
uniform float _OmbrastFogFactorMax;
uniform float _OmbrastFogFactorMultiplier;
uniform vec4 _OmbrastFogSunShaftsParam1;
uniform vec4 _OmbrastFogSunShaftsParam2;
float eyeDepth(vec2 uv)
{
    float d = texture(_CameraDepthTexture, uv).r;
    float n = max(_KtCameraClip.x, 1e-4), f = max(_KtCameraClip.y, n + 1e-3);
    return n * f / max(f - d * (f - n), 1e-6);
}
void main()
{
    float z = eyeDepth(fragTexCoord);
    // The sky draws its own haze: only geometry takes the fog.
    bool sky = texture(_CameraDepthTexture, fragTexCoord).r >= 0.9999;
    float range = max(_OmbrastFogEndDepth - _OmbrastFogStartDepth, 1e-4);
    float t = clamp((z - _OmbrastFogStartDepth) / range, 0.0, 1.0);
    float fog = (1.0 - exp(-max(_OmbrastFogDensity, 0.0) * 3.0 * t)) * max(_OmbrastFogFactorMultiplier, 0.0);
    fog = sky ? 0.0 : clamp(fog, 0.0, clamp(_OmbrastFogFactorMax, 0.0, 1.0));
    float shaft = 0.0;
    int samples = int(clamp(_OmbrastFogSunShaftsParam1.y, 0.0, 64.0));
    if (samples > 0 && _KtSunScreen.z > 0.0)
    {
        vec2 step = (_KtSunScreen.xy - fragTexCoord) * _OmbrastFogSunShaftsParam1.x;
        float weight = 1.0, decay = clamp(_OmbrastFogSunShaftsParam2.y, 0.0, 1.0);
        vec2 uv = fragTexCoord;
        for (int i = 0; i < samples; i++)
        {
            uv += step;
            if (texture(_CameraDepthTexture, clamp(uv, 0.0, 1.0)).r >= 0.9999) shaft += weight;
            weight *= decay;
        }
        shaft *= _OmbrastFogSunShaftsParam1.z * _OmbrastFogSunShaftsParam1.w * 4.0;
    }
    finalColor = vec4(fog, clamp(shaft, 0.0, 1.0), 0.0, 1.0);
}
