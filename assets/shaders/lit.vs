// Lit scene geometry. The loader puts a version header in front of this file that defines
// ATTRIBUTE, VARYING_OUT and FLAT_OUT for GLSL 330 or GLSL 100.

ATTRIBUTE vec3 vertexPosition;
ATTRIBUTE vec2 vertexTexCoord; // x: surface family, y: 1 when emissive
ATTRIBUTE vec3 vertexNormal;
ATTRIBUTE vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;

VARYING_OUT vec3 fragPosition;
VARYING_OUT vec3 fragNormal;
// One colour a face (the mesh builder colours by group), so it needs no interpolation.
FLAT_OUT vec4 fragColor;
FLAT_OUT vec2 fragSurface;

void main()
{
    fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    fragColor = vertexColor;
    fragSurface = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
