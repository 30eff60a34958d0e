#version 330
// The UI effect shader. The switches arrive as defines ahead of this text: UIEFFECT_BLUR, UIEFFECT_OVERLAY,
// UIEFFECT_OVERLAY_ANIMATION, UIEFFECT_INNER_BEVEL, UIEFFECT_GRAYSCALE, UIEFFECT_GRAYSCALE_LERP and ENABLE_UI_CLIP.
in vec2 fragTexCoord;
in vec4 fragColor;
in vec2 fragPosition;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform sampler2D _OverlayTex;
uniform float _BlurDistance;
uniform float _OverlaySpeed;
uniform int _OverlayColorMode;
uniform vec4 _HighlightColor;
uniform int _HighlightColorMode;
uniform vec4 _ShadowColor;
uniform int _ShadowColorMode;
uniform vec4 _HighlightOffset;
uniform float _GrayLerp;
uniform vec4 _ClipRect;
uniform float _Time;
out vec4 finalColor;

// Colour modes: 0 blends by the effect's alpha, 1 adds, 2 screens.
vec3 combine(vec3 base, vec4 effect, int mode)
{
    if (mode == 1) return base + effect.rgb * effect.a;
    if (mode == 2) return mix(base, 1.0 - (1.0 - base) * (1.0 - effect.rgb), effect.a);
    return mix(base, effect.rgb, effect.a);
}

vec4 sampleMain(vec2 uv)
{
#ifdef UIEFFECT_BLUR
    // A 3 x 3 box over the blur distance (in texture coordinates).
    vec4 sum = vec4(0.0);
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
            sum += texture(texture0, uv + vec2(float(x), float(y)) * _BlurDistance);
    return sum / 9.0;
#else
    return texture(texture0, uv);
#endif
}

void main()
{
#ifdef ENABLE_UI_CLIP
    // A clip rectangle with no extent clips nothing.
    if (_ClipRect.z > _ClipRect.x && _ClipRect.w > _ClipRect.y
        && (fragPosition.x < _ClipRect.x || fragPosition.y < _ClipRect.y || fragPosition.x > _ClipRect.z || fragPosition.y > _ClipRect.w)) discard;
#endif
    vec4 c = sampleMain(fragTexCoord) * fragColor * colDiffuse;
#ifdef UIEFFECT_INNER_BEVEL
    float here = c.a;
    float lit = sampleMain(fragTexCoord - _HighlightOffset.xy).a;
    float shade = sampleMain(fragTexCoord + _HighlightOffset.xy).a;
    c.rgb = combine(c.rgb, vec4(_HighlightColor.rgb, _HighlightColor.a * clamp(here - lit, 0.0, 1.0)), _HighlightColorMode);
    c.rgb = combine(c.rgb, vec4(_ShadowColor.rgb, _ShadowColor.a * clamp(here - shade, 0.0, 1.0)), _ShadowColorMode);
#endif
#if defined(UIEFFECT_OVERLAY) || defined(UIEFFECT_OVERLAY_ANIMATION)
    vec2 overlayUv = fragTexCoord;
#ifdef UIEFFECT_OVERLAY_ANIMATION
    overlayUv.x += _Time * _OverlaySpeed;
#endif
    c.rgb = combine(c.rgb, texture(_OverlayTex, overlayUv), _OverlayColorMode);
#endif
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
#ifdef UIEFFECT_GRAYSCALE
    c.rgb = vec3(grey);
#endif
#ifdef UIEFFECT_GRAYSCALE_LERP
    // _GrayLerp is how much of the colour stays: 1 none grey, 0 fully grey.
    c.rgb = mix(vec3(grey), c.rgb, _GrayLerp);
#endif
    if (c.a <= 0.001) discard;
    finalColor = vec4(clamp(c.rgb, 0.0, 1.0), c.a);
}
