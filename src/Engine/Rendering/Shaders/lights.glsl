uniform int _PixelLightCount;
uniform vec4 _PixelLightPos[8];
uniform vec4 _PixelLightColor[8];
uniform vec4 _PixelLightSpot[8];
