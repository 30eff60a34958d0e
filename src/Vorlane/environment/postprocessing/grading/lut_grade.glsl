#include "post_head.glsl"
#include "post_filters.glsl"
uniform vec4 _Lut2D_Params;
uniform vec4 _UserLut2D_Params;
uniform vec4 _ColorBalance;
uniform vec4 _ColorFilter;
uniform vec4 _HueSatCon;
uniform vec4 _ChannelMixerRed;
uniform vec4 _ChannelMixerGreen;
uniform vec4 _ChannelMixerBlue;
uniform vec4 _Lift;
uniform vec4 _InvGamma;
uniform vec4 _Gain;
uniform float _Brightness;
uniform sampler2D _Curves;

vec3 lutStripValue(vec2 uv)
{
    uv -= _Lut2D_Params.yz;
    vec3 c;
    c.r = fract(uv.x * _Lut2D_Params.x);
    c.b = uv.x - c.r / _Lut2D_Params.x;
    c.g = uv.y;
    return c * _Lut2D_Params.w;
}

const mat3 toLMS = mat3(0.390405, 0.0708416, 0.0231082, 0.549941, 0.963172, 0.128021, 0.00892632, 0.00135775, 0.936245);
const mat3 fromLMS = mat3(2.85847, -0.210182, -0.0418120, -1.62879, 1.15820, -0.118169, -0.0248910, 0.000324281, 1.06867);

vec3 rgbToHsv(vec3 c)
{
    vec4 K = vec4(0.0, -1.0 / 3.0, 2.0 / 3.0, -1.0);
    vec4 p = mix(vec4(c.bg, K.wz), vec4(c.gb, K.xy), step(c.b, c.g));
    vec4 q = mix(vec4(p.xyw, c.r), vec4(c.r, p.yzx), step(p.x, c.r));
    float d = q.x - min(q.w, q.y);
    return vec3(abs(q.z + (q.w - q.y) / (6.0 * d + 1e-4)), d / (q.x + 1e-4), q.x);
}

vec3 hsvToRgb(vec3 c)
{
    vec3 p = abs(fract(c.xxx + vec3(1.0, 2.0 / 3.0, 1.0 / 3.0)) * 6.0 - 3.0);
    return c.z * mix(vec3(1.0), clamp(p - 1.0, 0.0, 1.0), c.y);
}

float curve(float x, int row, int channel) { return texture(_Curves, vec2((x * 128.0 + 0.5) / 128.0, (float(row) + 0.5) * 0.5))[channel]; }

vec3 grade(vec3 c)
{
    c = fromLMS * ((toLMS * c) * _ColorBalance.rgb);
    c *= _ColorFilter.rgb;
    c = vec3(dot(c, _ChannelMixerRed.rgb), dot(c, _ChannelMixerGreen.rgb), dot(c, _ChannelMixerBlue.rgb));
    c = c * _Gain.rgb + _Lift.rgb * (1.0 - c);
    c = pow(max(c, vec3(0.0)), _InvGamma.rgb);

    vec3 hsv = rgbToHsv(clamp(c, 0.0, 1.0));
    hsv.x = fract(hsv.x + _HueSatCon.x + (curve(hsv.x, 0, 0) - 0.5));
    c = hsvToRgb(hsv);
    float luma = dot(c, vec3(0.2126, 0.7152, 0.0722));
    float sat = _HueSatCon.y * curve(hsv.x, 0, 1) * 2.0 * curve(hsv.y, 0, 2) * 2.0 * curve(luma, 0, 3) * 2.0;
    c = luma + (c - luma) * sat;
    c = (c - 0.5) * _HueSatCon.z + 0.5;
    c = clamp(c * _Brightness, 0.0, 1.0);
    c = vec3(curve(c.r, 1, 0), curve(c.g, 1, 1), curve(c.b, 1, 2));
    return vec3(curve(c.r, 1, 3), curve(c.g, 1, 3), curve(c.b, 1, 3));
}
