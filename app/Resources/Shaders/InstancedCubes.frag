#version 430 core
in vec3 v_Normal;
in vec3 v_Cell;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
out vec4 fragColor;

void main()
{
    vec3 albedo = clamp(v_Cell * 0.5 + 0.5, 0.0, 1.0);
    float diffuse = max(dot(normalize(v_Normal), normalize(_LightDirection.xyz)), 0.0);
    fragColor = vec4(albedo * (_AmbientColor.rgb + _LightColor.rgb * diffuse), 1.0);
}
