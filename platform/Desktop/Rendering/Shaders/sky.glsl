PASSED vec3 ray;

#ifdef VERTEX
uniform vec4 values[3]; // the rays to the screen's right, top and centre

void main()
{
    vec2 corner = screenCorner();
    ray = values[0].xyz * corner.x + values[1].xyz * corner.y + values[2].xyz;
    gl_Position = vec4(corner, 1.0, 1.0);
}
#else
void main()
{
    vec3 sight = normalize(ray);
    float offSun = 1.0 - dot(sight, toSun.xyz);
    float glow = 0.55 / (1.0 + 90.0 * offSun) + clamp((0.0007 - offSun) * 5000.0, 0.0, 1.0);
    // No glow at the horizon, where the sky must match the haze.
    glow *= toSun.w * clamp(sight.y * 10.0, 0.0, 1.0);
    pixel = vec4(skyAt(sight.y) + sunlight.rgb * glow, 1.0);
}
#endif
