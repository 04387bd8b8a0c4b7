#version 430 core
// Instance i sits at the position the compute kernel wrote for it; _Scale.x is the grid step (the cube size).
layout(location = 0) in vec3 a_Position;
layout(location = 1) in vec3 a_Normal;
layout(std430) readonly buffer _Positions { float positions[]; };
uniform vec4 _Scale;
uniform mat4 _MatrixVP;
out vec3 v_Normal;
out vec3 v_Cell;

void main()
{
    uint index = uint(gl_InstanceID) * 3u;
    vec3 cell = vec3(positions[index], positions[index + 1u], positions[index + 2u]);
    v_Normal = a_Normal;
    v_Cell = cell;
    gl_Position = _MatrixVP * vec4(cell + a_Position * _Scale.x, 1.0);
}
