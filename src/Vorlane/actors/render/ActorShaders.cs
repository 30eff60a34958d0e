using Engine;

/// <summary>
/// The actors' shader "Vorlane/Actor": the lit family's vertex program (so skinned actors skin on the card), the main
/// texture times "_Color" times the vertex colour, lit by the ambient and the pixel lights, with the actor switches
/// as keywords: "ENABLE_DYE" tints by the masks in the first texture coordinates (x "_DyeMaskColor", y
/// "_SecondaryDyeMaskColor"); "ENABLE_POST_EFFECT" reads "_PostEffectType" (1 grey, 2 tint by "_PostEffectParam", 3
/// dissolve: the fragment is gone where "_PostEffectTex" lies below the threshold "_PostEffectParam".x, with a glowing
/// edge just above it); "ENABLE_RIM" adds a warm rim of "_RimIntensity" sharpened by "_RimFresnel"; and
/// "ENABLE_ALPHA_BLEND" keeps the colour's alpha (otherwise the actor is opaque), with
/// "ENABLE_MAIN_TEX_USE_CHANNEL_RGB" ignoring the texture's own alpha.
/// </summary>
[ScriptBound(AllPublic = true)]
public static class ActorShaders
{
    public const string Actor = "Vorlane/Actor";

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 fragLightmapCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorldPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 _WorldSpaceCameraPos;
        uniform vec4 _Ambient;
        uniform int _PixelLightCount;
        uniform vec4 _PixelLightPos[8];
        uniform vec4 _PixelLightColor[8];
        #ifdef ENABLE_DYE
        uniform vec4 _DyeMaskColor;
        uniform vec4 _SecondaryDyeMaskColor;
        #endif
        #ifdef ENABLE_POST_EFFECT
        uniform float _PostEffectType;
        uniform vec4 _PostEffectParam;
        uniform sampler2D _PostEffectTex;
        uniform vec4 _PostEffectTex_ST;
        #endif
        #ifdef ENABLE_RIM
        uniform float _RimIntensity;
        uniform float _RimFresnel;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
        #ifdef ENABLE_MAIN_TEX_USE_CHANNEL_RGB
            tex.a = 1.0;
        #endif
            vec4 albedo = tex * colDiffuse * fragColor;
        #ifdef ENABLE_DYE
            float shade = dot(albedo.rgb, vec3(0.299, 0.587, 0.114));
            albedo.rgb = mix(albedo.rgb, _DyeMaskColor.rgb * (0.4 + shade), clamp(fragTexCoord.x, 0.0, 1.0));
            albedo.rgb = mix(albedo.rgb, _SecondaryDyeMaskColor.rgb * (0.4 + shade), clamp(fragTexCoord.y, 0.0, 1.0));
        #endif
            vec3 n = normalize(fragNormal);
            vec3 light = _Ambient.rgb;
            for (int i = 0; i < 8; i++)
            {
                if (i >= _PixelLightCount) break;
                vec4 lp = _PixelLightPos[i];
                vec3 l = lp.w < 0.5 ? -lp.xyz : normalize(lp.xyz - fragWorldPos);
                light += _PixelLightColor[i].rgb * max(dot(n, l), 0.0);
            }
            vec3 colour = albedo.rgb * light;
            vec3 toEye = normalize(_WorldSpaceCameraPos - fragWorldPos);
        #ifdef ENABLE_POST_EFFECT
            if (_PostEffectType < 1.5)
            {
                colour = vec3(dot(colour, vec3(0.299, 0.587, 0.114)));
            }
            else if (_PostEffectType < 2.5)
            {
                colour *= _PostEffectParam.rgb;
            }
            else
            {
                // Actors carry no texture space of their own for the noise: it is laid over them from the side.
                vec2 at = vec2(fragWorldPos.x + fragWorldPos.z, fragWorldPos.y) * 2.0 * _PostEffectTex_ST.xy + _PostEffectTex_ST.zw;
                float noise = texture(_PostEffectTex, at).r;
                float left = noise - _PostEffectParam.x * 1.02;
                if (left < 0.0) discard;
                colour = mix(vec3(1.0, 0.45, 0.1), colour, smoothstep(0.0, 0.06, left));
            }
        #endif
        #ifdef ENABLE_RIM
            float rim = pow(1.0 - max(dot(toEye, n), 0.0), max(_RimFresnel, 0.5));
            colour += vec3(1.0, 0.85, 0.45) * rim * _RimIntensity * 0.25;
        #endif
        #ifdef ENABLE_ALPHA_BLEND
            finalColor = vec4(min(colour, vec3(1.0)), albedo.a);
        #else
            finalColor = vec4(min(colour, vec3(1.0)), 1.0);
        #endif
        }
        """;

    /// <summary>Registers the shader once per process (a later call finds it).</summary>
    public static void Register()
    {
        if (Shader.Find(Actor) == null)
            Shader.Register(Actor, Shader.LitVertexSource, Fragment, 2000);
    }
}
