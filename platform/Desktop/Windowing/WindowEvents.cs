using SDL;
using Velsamo.Engine;
using static SDL.SDL3;
using static SDL.SDL_EventType;

namespace Velsamo.Desktop.Windowing;

/// <summary>Feeds the system's events to an application. One whose order within a frame would be lost waits for the next frame.</summary>
internal sealed unsafe class WindowEvents(Application app)
{
    private SDL_Event next;
    private bool isWaiting;

    private enum Outcome
    {
        Taken,

        /// <summary>Taken, and what follows must not share its frame: a click, or a key that acts on the text typed so far.</summary>
        TakenLast,
        Postponed,
    }

    private Input Input => app.Input;

    public void Pump()
    {
        Outcome outcome = Outcome.Taken;
        while (outcome == Outcome.Taken && (isWaiting || Poll()))
        {
            outcome = Take();
            isWaiting = outcome == Outcome.Postponed;
        }
    }

    private bool Poll()
    {
        fixed (SDL_Event* into = &next)
        {
            return SDL_PollEvent(into);
        }
    }

    private Outcome Take()
    {
        switch (next.Type)
        {
            case SDL_EVENT_KEY_DOWN when next.key.repeat:
                Input.Press(KeyMap.Of(next.key.scancode));
                break;
            case SDL_EVENT_KEY_DOWN or SDL_EVENT_KEY_UP:
                return Switch(KeyMap.Of(next.key.scancode), next.key.down);
            case SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EVENT_MOUSE_BUTTON_UP:
                MovePointer(next.button.x, next.button.y);
                return Switch(KeyMap.Of(next.button.Button), next.button.down);
            case SDL_EVENT_MOUSE_MOTION:
                MovePointer(next.motion.x, next.motion.y);
                break;
            case SDL_EVENT_MOUSE_WHEEL:
                Input.TurnWheel(next.wheel.y);
                break;
            case SDL_EVENT_TEXT_INPUT:
                Input.Type(next.text.GetText() ?? "");
                break;
            case SDL_EVENT_QUIT:
                app.Quit();
                break;
        }

        return Outcome.Taken;
    }

    private Outcome Switch(Key key, bool down)
    {
        if (key == Key.None)
        {
            return Outcome.Taken;
        }

        bool isMouse = key is Key.MouseLeft or Key.MouseRight;
        bool isCommand = down && (isMouse || key is >= Key.Enter and <= Key.Down);

        // Even the shortest tap is down for one whole frame.
        if (Input.WasPressed(key) || (isCommand && Input.Typed.Length > 0))
        {
            return Outcome.Postponed;
        }

        if (down)
        {
            Input.Press(key);
        }
        else
        {
            Input.Release(key);
        }

        return isMouse || isCommand ? Outcome.TakenLast : Outcome.Taken;
    }

    private void MovePointer(float x, float y) => Input.MovePointer(new Vector2(x, app.Display.Size.Y - y));
}
