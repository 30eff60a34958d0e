#version 330
in vec3 fragDirection;
uniform samplerCube _Tex;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    finalColor = vec4(texture(_Tex, normalize(fragDirection)).rgb * colDiffuse.rgb, 1.0);
}
