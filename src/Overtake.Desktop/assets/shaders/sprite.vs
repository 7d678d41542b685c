#version 330

// Batched quads: positions are already camera-relative world points.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;

out vec2 uv;
out vec4 col;
out vec3 pos;

void main()
{
    uv = vertexTexCoord;
    col = vertexColor;
    pos = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
