//! cull: off
//! ztest: off
//! zwrite: off
// A copy of the mask in which texels outside the UV islands take the nearest painted texel inside one, looking up to
// STEPS steps of _OffsetUV texels away in eight directions, so filtering across island borders shows no seams.
// The headless device runs the same search in the same order.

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
uniform sampler2D _UVIslands;
uniform float _OffsetUV;

out vec4 finalColor;

const int STEPS = 4;
const vec2 DIRECTIONS[8] = vec2[8](vec2(1, 0), vec2(-1, 0), vec2(0, 1), vec2(0, -1), vec2(1, 1), vec2(-1, 1), vec2(1, -1), vec2(-1, -1));

void main()
{
    vec4 here = texture(_MainTex, uv);
    if (texture(_UVIslands, uv).a > 0.5)
    {
        finalColor = here;
        return;
    }

    float offset = isnan(_OffsetUV) || isinf(_OffsetUV) ? 0.0 : _OffsetUV;
    vec2 texel = vec2(offset) / vec2(textureSize(_MainTex, 0));
    for (int step = 1; step <= STEPS; step++)
    {
        for (int d = 0; d < 8; d++)
        {
            vec2 p = uv + DIRECTIONS[d] * texel * float(step);
            vec4 c = texture(_MainTex, p);
            if (c.a > 0.0 && texture(_UVIslands, p).a > 0.5)
            {
                finalColor = c;
                return;
            }
        }
    }

    finalColor = here;
}
#endif
