//! cull: off
//! ztest: off
//! zwrite: off
//! queue: background
// A vertical gradient: bottom colour below the horizon, horizon colour at it, top colour overhead.

uniform mat4 cw_InverseViewProjection;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;

out vec3 ray;

void main()
{
    vec4 far = cw_InverseViewProjection * vec4(vertexPosition.xy, 1.0, 1.0);
    ray = far.xyz / far.w;
    gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
}
#endif

#ifdef FRAGMENT
in vec3 ray;

uniform vec4 _TopColor;
uniform vec4 _HorizonColor;
uniform vec4 _BottomColor;
uniform float _Exponent;

out vec4 finalColor;

void main()
{
    float y = normalize(ray).y;
    float e = _Exponent > 0.0 ? _Exponent : 1.0;
    // 1 - (1 - t)^e leaves the horizon with a finite slope, so the gradient has no crease there.
    vec3 c = y >= 0.0
        ? mix(_HorizonColor.rgb, _TopColor.rgb, 1.0 - pow(1.0 - clamp(y, 0.0, 1.0), e))
        : mix(_HorizonColor.rgb, _BottomColor.rgb, 1.0 - pow(1.0 - clamp(-y, 0.0, 1.0), 2.0));
    finalColor = vec4(c, 1.0);
}
#endif
