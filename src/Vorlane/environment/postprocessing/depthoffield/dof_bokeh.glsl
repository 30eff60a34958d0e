void main()
{
    vec2 uv = fragTexCoord;
    float texelHeight = texel0().y;
    vec3 sum = texture(texture0, uv).rgb;
    float weight = 1.0;
    for (int ring = 1; ring <= RINGS; ring++)
    {
        float radius = float(ring) / float(RINGS);
        int count = ring * 6;
        for (int i = 0; i < count; i++)
        {
            float angle = 6.2831853 * (float(i) + 0.5 * float(ring & 1)) / float(count);
            vec2 disc = vec2(cos(angle), sin(angle)) * radius * _MaxCoC;
            vec2 at = uv + vec2(disc.x * _RcpAspect, disc.y);
            vec4 s = texture(texture0, at);
            float w = clamp((abs(cocAt(at)) - radius * _MaxCoC) / texelHeight + 1.0, 0.0, 1.0);
            sum += s.rgb * w;
            weight += w;
        }
    }
    finalColor = vec4(sum / weight, 1.0);
}
