//! main-texture: _MainTexture
//! main-color: _Color
//! default _MaskTexture: clear
// Soft clay lighting: one directional light with wrapped diffuse, ambient, a faint sheen, linear fog.
// The mask texture (painted in UV space) is laid over the main texture by its alpha.

uniform mat4 cw_MVP;
uniform mat4 cw_Model;
uniform mat4 cw_NormalMatrix;
uniform vec3 cw_CameraPos;
uniform vec3 cw_LightDir;
uniform vec3 cw_LightColor;
uniform vec3 cw_Ambient;
uniform vec3 cw_FogColor;
uniform vec4 cw_FogParams;
uniform float cw_Mirrored;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;

out vec3 worldPos;
out vec3 worldNormal;
out vec2 uv;
out vec4 tint;

void main()
{
    vec4 wp = cw_Model * vec4(vertexPosition, 1.0);
    worldPos = wp.xyz;
    worldNormal = mat3(cw_NormalMatrix) * vertexNormal;
    uv = vertexTexCoord;
    tint = vertexColor;
    gl_Position = cw_MVP * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec3 worldPos;
in vec3 worldNormal;
in vec2 uv;
in vec4 tint;

uniform sampler2D _MainTexture;
uniform sampler2D _MaskTexture;
uniform vec4 _Color;
uniform float _Glossiness;

out vec4 finalColor;

float fogFactor(float dist)
{
    if (cw_FogParams.z < 0.5) return 1.0;
    if (cw_FogParams.z < 1.5) return clamp((cw_FogParams.y - dist) / (cw_FogParams.y - cw_FogParams.x), 0.0, 1.0);
    float d = cw_FogParams.w * dist;
    if (cw_FogParams.z < 2.5) return clamp(exp(-d), 0.0, 1.0);
    return clamp(exp(-d * d), 0.0, 1.0);
}

void main()
{
    vec4 base = texture(_MainTexture, uv) * _Color * tint;
    vec4 paint = texture(_MaskTexture, uv);
    vec3 albedo = mix(base.rgb, paint.rgb, clamp(paint.a, 0.0, 1.0));

    vec3 n = normalize(worldNormal);
    vec3 toLight = normalize(-cw_LightDir);
    vec3 toEye = normalize(cw_CameraPos - worldPos);
    // Front faces wind clockwise in this left-handed world, which OpenGL calls back faces.
    bool front = gl_FrontFacing == (cw_Mirrored > 0.5);
    if (!front) n = -n;
    float wrap = 0.35;
    float diffuse = max((dot(n, toLight) + wrap) / (1.0 + wrap), 0.0);
    vec3 h = normalize(toLight + toEye);
    float gloss = _Glossiness > 0.0 ? _Glossiness : 0.25;
    float sheen = pow(max(dot(n, h), 0.0), mix(8.0, 64.0, gloss)) * gloss * 0.35;
    float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.12;

    vec3 lit = albedo * (cw_Ambient + cw_LightColor * diffuse) + cw_LightColor * sheen + cw_Ambient * rim;
    float dist = length(cw_CameraPos - worldPos);
    finalColor = vec4(mix(cw_FogColor, lit, fogFactor(dist)), base.a);
}
#endif
