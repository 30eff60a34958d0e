#version 330
#include "piece.glsl"
#include "second.glsl"
void main()
{
}
