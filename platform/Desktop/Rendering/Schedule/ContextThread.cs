using System.Diagnostics;
using SDL;
using Velsamo.Desktop.Windowing;
using static SDL.SDL3;

namespace Velsamo.Desktop.Rendering;

/// <summary>
/// A thread that works with an OpenGL context of its own, made beside the drawing thread's and sharing its objects, and the gate
/// through which work is handed to it and back.
/// </summary>
internal sealed unsafe class ContextThread
{
    private readonly SDL_Window* window;
    private readonly HelperSurface? surface;
    private readonly SDL_GLContextState* context;
    private readonly Thread thread;
    private readonly Action setUp;
    private readonly Action work;
    private readonly Action cleanUp;
    private readonly string failing;
    private readonly string late;
    private readonly TimeSpan patience;
    private bool started;
    private Exception? failure;

    /// <summary>
    /// Once started, the thread makes the context current, runs <paramref name="setUp"/> and then <paramref name="work"/>, and
    /// at the end <paramref name="cleanUp"/>.
    /// </summary>
    /// <param name="surface">What the context is made current with, if not the window, which it then shows pictures in.</param>
    /// <param name="failing">What cannot be done if the thread fails, for the error.</param>
    /// <param name="late">The error when the thread answers nothing for longer than <paramref name="patience"/>.</param>
    public ContextThread(
        SDL_Window* window,
        HelperSurface? surface,
        SDL_GLContextState* context,
        string name,
        (Action SetUp, Action Work, Action CleanUp) steps,
        string failing,
        string late,
        TimeSpan patience)
    {
        this.patience = patience;
        this.window = window;
        this.surface = surface;
        this.context = context;
        (setUp, work, cleanUp) = steps;
        (this.failing, this.late) = (failing, late);
        thread = new Thread(Run) { IsBackground = true, Name = name };
    }

    /// <summary>Guards all that the two threads share. Whoever changes it pulses it.</summary>
    public object Gate { get; } = new();

    /// <summary>Whether the thread is to finish its work and return. Read it while holding the gate.</summary>
    public bool IsStopping { get; private set; }

    /// <summary>Starts the thread, and returns once it has set up; or false if the context cannot be used on it.</summary>
    public bool Start()
    {
        if (context is null)
        {
            return false;
        }

        thread.Start();
        lock (Gate)
        {
            while (!started && failure is null)
            {
                Monitor.Wait(Gate);
            }
        }

        if (!started)
        {
            thread.Join();
        }

        return started;
    }

    /// <summary>Waits once on the gate, which the caller holds, unless the thread has failed or stopped answering.</summary>
    /// <param name="began">When the caller began to wait.</param>
    /// <exception cref="WindowException">The thread failed, or has answered nothing for too long.</exception>
    public void Wait(long began)
    {
        if (failure is not null)
        {
            throw new WindowException($"{failing}: {failure.Message}");
        }

        if (Stopwatch.GetElapsedTime(began) > patience)
        {
            throw new WindowException(late);
        }

        Monitor.Wait(Gate, TimeSpan.FromMilliseconds(100));
    }

    /// <summary>Asks the thread to stop once it is done with what it is at, and returns at once.</summary>
    public void AskToStop()
    {
        lock (Gate)
        {
            IsStopping = true;
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Asks the thread to stop, and returns once it has.</summary>
    /// <returns>False if it has not stopped within the patience, stuck in the driver: its context must then be left alone.</returns>
    public bool Stop()
    {
        AskToStop();
        return !thread.IsAlive || thread.Join(patience);
    }

    private void Run()
    {
        try
        {
            if (!(surface?.MakeCurrent(context) ?? SDL_GL_MakeCurrent(window, context)))
            {
                throw new WindowException($"cannot use another context: {SDL_GetError()}");
            }

            setUp();
            lock (Gate)
            {
                started = true;
                Monitor.PulseAll(Gate);
            }

            work();
        }
        catch (Exception exception)
        {
            lock (Gate)
            {
                failure = exception;
                Monitor.PulseAll(Gate);
            }
        }
        finally
        {
            cleanUp();
            if (surface is not null)
            {
                surface.Release();
            }
            else
            {
                SDL_GL_MakeCurrent(window, null);
            }
        }
    }
}
