    vec4 position = vec4(vertexPosition, 1.0);
    vec3 normal = vertexNormal;
#ifdef SKINNED
    mat4 skin = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
        + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
    if (dot(vertexBoneWeights, vec4(1.0)) <= 0.0) skin = mat4(1.0);
    position = skin * position;
    normal = mat3(skin) * normal;
#endif
