#if defined(FOG_LINEAR) || defined(FOG_EXP) || defined(FOG_EXP2)
uniform vec4 _FogColor;
uniform vec4 _FogParams;
#endif
#ifdef ENABLE_VERTICAL_FOG
uniform vec4 _VerticalFogColor;
uniform vec4 _VerticalFogParam;
#endif
