void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
#ifdef ENABLE_ALPHA_TEST
    cutOut(albedo.a);
#endif
    vec3 light = indirectLight() + mainLight();
    finalColor = vec4(albedo.rgb * light, albedo.a);
}
