#version 330
#include "piece.glsl"
void main()
{
    #include "piece.glsl"
}
