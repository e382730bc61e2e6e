namespace Velsamo.Engine;

/// <summary>Lets a tree of objects be written as one expression. Every method returns the object it was called on.</summary>
public static class Declarations
{
    extension(SceneObject self)
    {
        public SceneObject With(params ReadOnlySpan<Component> components)
        {
            foreach (Component component in components)
            {
                self.Add(component);
            }

            return self;
        }

        /// <summary>Adds a component and names it, for wiring further down the declaration.</summary>
        public SceneObject With<T>(T component, out T named)
            where T : Component
        {
            named = self.Add(component);
            return self;
        }

        /// <summary>Adds children at their declared local poses.</summary>
        public SceneObject Holding(params IEnumerable<SceneObject> children)
        {
            foreach (SceneObject child in children)
            {
                child.MoveUnder(self, keepWorldPose: false);
            }

            return self;
        }

        /// <summary>Adds an empty child and names it.</summary>
        public SceneObject Child(string name, out SceneObject child, Vector3 at = default, bool active = true) =>
            self.Holding(child = new SceneObject(name, at) { Active = active });

        /// <summary>Names this object, for wiring further down the declaration.</summary>
        public SceneObject As(out SceneObject named) => named = self;

        /// <summary>Names one of this object's components.</summary>
        public SceneObject As<T>(out T component)
            where T : Component
        {
            component = self.Require<T>();
            return self;
        }

        public SceneObject Inactive()
        {
            self.Active = false;
            return self;
        }

        public SceneObject OnLayer(int layer)
        {
            self.Layer = layer;
            return self;
        }

        public SceneObject Tagged(string tag)
        {
            self.Tag = tag;
            return self;
        }
    }
}
