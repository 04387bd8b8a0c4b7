#version 430 core
// Dual filtering, down: the centre twice weighted against four diagonal taps half a texel (scaled by _Blur) away.
in vec2 v_Uv;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_TexelSize;
uniform float _Blur;
out vec4 fragColor;

void main()
{
    vec2 halfPixel = _MainTex_TexelSize.xy * (0.5 + _Blur);
    vec4 sum = texture(_MainTex, v_Uv) * 4.0;
    sum += texture(_MainTex, v_Uv - halfPixel);
    sum += texture(_MainTex, v_Uv + halfPixel);
    sum += texture(_MainTex, v_Uv + vec2(halfPixel.x, -halfPixel.y));
    sum += texture(_MainTex, v_Uv - vec2(halfPixel.x, -halfPixel.y));
    fragColor = sum / 8.0;
}
