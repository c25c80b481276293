// Texture times colour times vertex colour, no light; fogged like the lit surfaces.

uniform mat4 cw_MVP;
uniform mat4 cw_Model;
uniform vec3 cw_CameraPos;
uniform vec3 cw_FogColor;
uniform vec4 cw_FogParams;

#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 3) in vec4 vertexColor;

out vec2 uv;
out vec4 tint;
out vec3 worldPos;

void main()
{
    uv = vertexTexCoord;
    tint = vertexColor;
    worldPos = (cw_Model * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = cw_MVP * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 uv;
in vec4 tint;
in vec3 worldPos;

uniform sampler2D _MainTex;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, uv) * _Color * tint;
    float f = 1.0;
    float dist = length(cw_CameraPos - worldPos);
    if (cw_FogParams.z > 0.5 && cw_FogParams.z < 1.5) f = clamp((cw_FogParams.y - dist) / (cw_FogParams.y - cw_FogParams.x), 0.0, 1.0);
    finalColor = vec4(mix(cw_FogColor, c.rgb, f), c.a);
}
#endif
