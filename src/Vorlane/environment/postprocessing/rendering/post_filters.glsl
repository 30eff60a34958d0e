vec3 box4(sampler2D tex, vec2 uv, float reach)
{
    vec4 d = (1.0 / vec2(textureSize(tex, 0))).xyxy * vec4(-reach, -reach, reach, reach);
    return 0.25 * (texture(tex, uv + d.xy).rgb + texture(tex, uv + d.zy).rgb
        + texture(tex, uv + d.xw).rgb + texture(tex, uv + d.zw).rgb);
}
vec3 tent9(sampler2D tex, vec2 uv, float scale)
{
    vec4 d = (1.0 / vec2(textureSize(tex, 0))).xyxy * vec4(1.0, 1.0, -1.0, 0.0) * scale;
    vec3 s = texture(tex, uv - d.xy).rgb;
    s += texture(tex, uv - d.wy).rgb * 2.0;
    s += texture(tex, uv - d.zy).rgb;
    s += texture(tex, uv + d.zw).rgb * 2.0;
    s += texture(tex, uv).rgb * 4.0;
    s += texture(tex, uv + d.xw).rgb * 2.0;
    s += texture(tex, uv + d.zy).rgb;
    s += texture(tex, uv + d.wy).rgb * 2.0;
    s += texture(tex, uv + d.xy).rgb;
    return s / 16.0;
}
vec3 applyLut2D(sampler2D lut, vec3 uvw, vec3 p)
{
    uvw.z *= p.z;
    float shift = floor(uvw.z);
    uvw.xy = uvw.xy * p.z * p.xy + p.xy * 0.5;
    uvw.x += shift * p.y;
    return mix(texture(lut, uvw.xy).rgb, texture(lut, uvw.xy + vec2(p.y, 0.0)).rgb, uvw.z - shift);
}
