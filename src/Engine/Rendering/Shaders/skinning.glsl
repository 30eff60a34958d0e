#ifdef SKINNED
in vec4 vertexBoneIds;
in vec4 vertexBoneWeights;
uniform mat4 boneMatrices[MAX_BONES];
#endif
