#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
uniform mat4 mvp;
uniform mat4 matModel;
uniform vec4 _MainTex_ST;
uniform vec4 _LightmapScaleOffset;
#ifdef INSTANCING_ON
layout(location = 12) in mat4 instanceTransform;
#ifdef _LightmapST_ON
uniform vec4 _LightmapST[1023];
#endif
#endif
out vec2 fragTexCoord;
out vec2 fragLightmapCoord;
out vec3 fragNormal;
out vec3 fragWorldPos;

mat4 modelMatrix()
{
#ifdef INSTANCING_ON
    return instanceTransform;
#else
    return matModel;
#endif
}

vec4 lightmapScaleOffset()
{
#if defined(INSTANCING_ON) && defined(_LightmapST_ON)
    return _LightmapST[gl_InstanceID];
#else
    return _LightmapScaleOffset;
#endif
}

vec4 clipPosition(vec3 world)
{
#ifdef INSTANCING_ON
    return mvp * vec4(world, 1.0);
#else
    // Back to the object's space: "mvp" holds the model matrix on a plain draw.
    return mvp * (inverse(matModel) * vec4(world, 1.0));
#endif
}

void passCommon(mat4 model)
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    vec4 st = lightmapScaleOffset();
    fragLightmapCoord = vertexTexCoord2 * st.xy + st.zw;
    fragNormal = normalize(mat3(model) * vertexNormal);
}
