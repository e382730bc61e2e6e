namespace Velsamo.Engine;

/// <summary>The points of a frame at which components are called.</summary>
internal enum Phase
{
    EarlyFrame,
    PhysicsStep,
    Frame,
    LateFrame,
}

/// <summary>Keeps, for each phase, the components that want it, by <see cref="Component.Order"/> and then by arrival.</summary>
/// <param name="island">The island whose schedule this is, which notes what it is running for a line about a stall.</param>
internal sealed class Scheduler(Island? island = null)
{
    private static readonly Phase[] Phases = Enum.GetValues<Phase>();

    private readonly List<Component>[] running = [.. Phases.Select(_ => new List<Component>())];
    private readonly List<Component>[] arriving = [.. Phases.Select(_ => new List<Component>())];
    private readonly Queue<Component> unstarted = new();

    public void Add(Component component)
    {
        if (!component.HasStarted)
        {
            unstarted.Enqueue(component);
        }

        foreach (Phase phase in Phases)
        {
            if (component.TryList(phase))
            {
                arriving[(int)phase].Add(component);
            }
        }
    }

    public void Run(Phase phase)
    {
        while (unstarted.TryDequeue(out Component? component))
        {
            component.Start();
        }

        List<Component> list = running[(int)phase];
        Admit(arriving[(int)phase], list);

        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (island is not null)
            {
                island.Activity = list[i];
            }

            if (list[i].Tick(phase))
            {
                list[kept++] = list[i];
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    private static void Admit(List<Component> newcomers, List<Component> list)
    {
        foreach (Component newcomer in newcomers)
        {
            int place = list.Count;
            while (place > 0 && list[place - 1].Order > newcomer.Order)
            {
                place--;
            }

            list.Insert(place, newcomer);
        }

        newcomers.Clear();
    }
}
