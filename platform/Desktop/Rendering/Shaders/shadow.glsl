#ifdef VERTEX
// From the mesh to the shadow map; an instanced draw gives only the world to the map, and each copy's pose as attributes.
uniform vec4 values[4];
layout(location = 0) in vec3 cornerPosition;
#ifdef INSTANCED
layout(location = 4) in mat4 instanceWorld;
#endif

void main()
{
#ifdef INSTANCED
    vec4 point = mat4(values[0], values[1], values[2], values[3]) * (instanceWorld * vec4(cornerPosition, 1.0));
#else
    vec4 point = mat4(values[0], values[1], values[2], values[3]) * vec4(cornerPosition, 1.0);
#endif
    gl_Position = vec4(point.xy, 2.0 * point.z - 1.0, 1.0);
}
#else
void main() { }
#endif
