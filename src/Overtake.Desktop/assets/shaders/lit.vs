#version 330

// Positions arrive camera-relative (the renderer subtracts the camera position in the model
// matrix) so the far end of a long highway keeps its precision.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 uvTransform; // xy scale, zw offset

out vec3 fragPos;
out vec3 fragNormal;
out vec4 fragColor;
out vec2 fragUV;

void main()
{
    fragPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragNormal = mat3(matNormal) * vertexNormal;
    fragColor = vertexColor;
    fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
