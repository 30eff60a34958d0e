#version 330
in vec2 fragTexCoord;
in vec2 fragLightmapCoord;
in vec3 fragNormal;
in vec3 fragWorldPos;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec4 _Ambient;
uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform float _Cutoff;
#ifdef LIGHTMAP_ON
uniform sampler2D _Lightmap;
#endif
out vec4 finalColor;

vec3 indirectLight()
{
#ifdef LIGHTMAP_ON
    return texture(_Lightmap, fragLightmapCoord).rgb;
#else
    return _Ambient.rgb;
#endif
}

void cutOut(float alpha)
{
    if (alpha < (_Cutoff > 0.0 ? _Cutoff : 0.5)) discard;
}
