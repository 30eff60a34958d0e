#include "lut_grade.glsl"
void main() { finalColor = vec4(grade(lutStripValue(fragTexCoord)), 1.0); }
