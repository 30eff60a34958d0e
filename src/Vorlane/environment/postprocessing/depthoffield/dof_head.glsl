#include "post_head.glsl"
#include "post_filters.glsl"
uniform sampler2D _CameraDepthTexture;
uniform sampler2D _CoCTex;
uniform sampler2D _DepthOfFieldTex;
uniform float _Distance;
uniform float _LensCoeff;
uniform float _MaxCoC;
uniform float _RcpMaxCoC;
uniform float _RcpAspect;
uniform vec4 _CameraClip;
float decodeCoC(float e) { return (e - 0.5) * 2.0 * _MaxCoC; }
float cocAt(vec2 uv) { return decodeCoC(texture(_CoCTex, uv).r); }
