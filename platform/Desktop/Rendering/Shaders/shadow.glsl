#ifdef VERTEX
uniform vec4 values[4]; // from the mesh to the shadow map
layout(location = 0) in vec3 cornerPosition;

void main()
{
    vec4 point = mat4(values[0], values[1], values[2], values[3]) * vec4(cornerPosition, 1.0);
    gl_Position = vec4(point.xy, 2.0 * point.z - 1.0, 1.0);
}
#else
void main() { }
#endif
