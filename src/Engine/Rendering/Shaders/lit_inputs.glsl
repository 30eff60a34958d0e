in vec2 fragTexCoord;
in vec2 fragLightmapCoord;
in vec4 fragColor;
in vec3 fragNormal;
in vec3 fragWorldPos;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 _WorldSpaceCameraPos;
