#version 430 core
in vec2 v_Uv;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform float _Blur;
out vec4 fragColor;

void main()
{
    vec2 offset = _MainTex_TexelSize.xy * (0.5 + _Blur);
    fragColor = 0.25 * (texture(_MainTex, v_Uv + vec2(-offset.x, -offset.y)) + texture(_MainTex, v_Uv + vec2(offset.x, -offset.y))
        + texture(_MainTex, v_Uv + vec2(-offset.x, offset.y)) + texture(_MainTex, v_Uv + vec2(offset.x, offset.y)));
}
