//! cull: off
//! ztest: off
//! zwrite: off
//! default _MainTex: clear
// Draws a mesh laid out in its texture space. Island mode (_PrepareUV 1) marks every covered texel; stroke mode lays
// the brush over the mask so far (_MainTex) around a world point. The headless device runs the same formulas.

uniform mat4 cw_Model;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;

out vec2 uv;
out vec3 worldPos;

void main()
{
    uv = vertexTexCoord;
    worldPos = (cw_Model * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = vec4(vertexTexCoord * 2.0 - 1.0, 0.0, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 uv;
in vec3 worldPos;

uniform sampler2D _MainTex;
uniform float _PrepareUV;
uniform vec4 _PainterPosition;
uniform float _Radius;
uniform float _Hardness;
uniform float _Strength;
uniform vec4 _PainterColor;

out vec4 finalColor;

// Solid inside radius * hardness, a smooth step to nothing at the radius (hardness 1 leaves no band to step over).
// Written so that a NaN anywhere paints nothing.
float falloff(float dist, float radius, float hardness)
{
    if (!(radius > 0.0) || !(dist < radius)) return 0.0;
    float inner = radius * clamp(hardness, 0.0, 1.0);
    if (dist <= inner) return 1.0;
    float t = (dist - inner) / (radius - inner);
    return 1.0 - t * t * (3.0 - 2.0 * t);
}

// Straight-alpha "over": a half-covered texel of a clear mask keeps the paint's colour at half opacity.
vec4 over(vec4 under, vec4 paint, float coverage)
{
    float k = coverage * paint.a;
    k = k > 0.0 ? min(k, 1.0) : 0.0;
    float alpha = k + under.a * (1.0 - k);
    // Opacity the 8-bit target rounds to nothing leaves the texel clear: untouched texels stay as they were.
    if (!(alpha >= 0.5 / 255.0)) return vec4(0.0);
    vec3 rgb = (paint.rgb * k + under.rgb * under.a * (1.0 - k)) / alpha;
    return vec4(rgb, alpha);
}

void main()
{
    if (_PrepareUV > 0.5)
    {
        finalColor = vec4(1.0);
        return;
    }

    float weight = falloff(distance(worldPos, _PainterPosition.xyz), _Radius, _Hardness) * _Strength;
    finalColor = over(texture(_MainTex, uv), _PainterColor, weight);
}
#endif
