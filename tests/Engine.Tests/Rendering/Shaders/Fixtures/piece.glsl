#include "lights.glsl"
uniform float _Piece;
