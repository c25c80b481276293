//! cull: off
//! ztest: off
//! zwrite: off
// Copies a texture onto the whole target.

uniform mat4 cw_MVP;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;

out vec2 uv;

void main()
{
    uv = vertexTexCoord;
    gl_Position = cw_MVP * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 uv;

uniform sampler2D _MainTex;

out vec4 finalColor;

void main()
{
    finalColor = texture(_MainTex, uv);
}
#endif
