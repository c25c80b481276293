//! cull: off
//! zwrite: off
//! blend: alpha
//! queue: transparent
// A tinted picture with alpha, drawn after the opaque scene. _SoftEdge rounds it off (particles).

uniform mat4 cw_MVP;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;

out vec2 uv;
out vec4 tint;

void main()
{
    uv = vertexTexCoord;
    tint = vertexColor;
    gl_Position = cw_MVP * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 uv;
in vec4 tint;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _SoftEdge;

out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, uv) * _Color * tint;
    if (_SoftEdge > 0.5) c.a *= 1.0 - smoothstep(0.55, 1.0, length(uv * 2.0 - 1.0));
    if (c.a < 0.004) discard;
    finalColor = c;
}
#endif
