namespace Patrol.Engine;

/// <summary>
/// A sound device whose game-thread calls never wait on the sound card. The game thread hands out
/// voice handles itself and posts each call to a lock-free queue; a feeder thread of the device
/// takes the commands in order, applies them to the library's voices and keeps the loops' streams
/// fed, so a busy mixer, a slow driver or a stalled device costs the feeder time, not the frame.
/// When the feeder fails the failure is logged once and the game goes on silent.
/// </summary>
internal sealed class QueuedAudioDevice : IAudioDevice
{
    private const int FeedIntervalMilliseconds = 4;
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(2);

    private readonly IAudioVoices voices;
    private readonly AudioCommandQueue queue = new();
    private readonly Stack<int> freeHandles = new(64);
    private readonly Thread? feeder;
    private bool[] live = new bool[64];
    private int nextHandle;
    private volatile bool stopping;
    private volatile bool failed;

    public QueuedAudioDevice(IAudioVoices voices)
    {
        this.voices = voices;
        if (!voices.IsAvailable) return;
        feeder = new Thread(FeedLoop) { IsBackground = true, Name = "Audio feeder" };
        feeder.Start();
    }

    public bool IsAvailable => voices.IsAvailable && !failed;

    public int Start(AudioClip clip, bool loop, float volume, float pan, float pitch)
    {
        if (!IsAvailable) return -1;
        int voice = TakeHandle();
        queue.Post(AudioCommand.Start(voice, clip, loop, volume, pan, pitch));
        return voice;
    }

    public void Update(int voice, float volume, float pan, float pitch)
    {
        if (IsLive(voice)) queue.Post(AudioCommand.Update(voice, volume, pan, pitch));
    }

    public void SetPaused(int voice, bool paused)
    {
        if (IsLive(voice)) queue.Post(AudioCommand.Of(paused ? AudioCommandKind.Pause : AudioCommandKind.Resume, voice));
    }

    public void Stop(int voice)
    {
        if (!IsLive(voice)) return;
        queue.Post(AudioCommand.Of(AudioCommandKind.Stop, voice));
        // The feeder sees this stop before any later start that reuses the handle.
        live[voice] = false;
        freeHandles.Push(voice);
    }

    public void EndFrame()
    {
        if (IsAvailable) queue.Flush();
    }

    public void Dispose()
    {
        if (feeder is null)
        {
            voices.Dispose();
            return;
        }
        stopping = true;
        if (!feeder.Join(StopTimeout))
            Log.Warning($"The audio feeder did not stop within {StopTimeout.TotalSeconds:0} s; the sound device is left for the process's exit to close.");
    }

    private bool IsLive(int voice) => voice >= 0 && voice < live.Length && live[voice] && !failed;

    private int TakeHandle()
    {
        if (!freeHandles.TryPop(out int voice))
        {
            voice = nextHandle++;
            if (voice == live.Length) Array.Resize(ref live, live.Length * 2);
        }
        live[voice] = true;
        return voice;
    }

    private void FeedLoop()
    {
        try
        {
            while (!stopping)
            {
                while (queue.TryTake(out var command)) Apply(command);
                voices.Feed();
                Thread.Sleep(FeedIntervalMilliseconds);
            }
        }
        catch (Exception e)
        {
            failed = true;
            Log.Error($"The audio feeder failed: {e.GetType().Name}: {e.Message}. The game goes on silent.");
        }
        Close();
    }

    private void Apply(in AudioCommand c)
    {
        switch (c.Kind)
        {
            case AudioCommandKind.Start: voices.Start(c.Voice, c.Clip!, c.Loop, c.Volume, c.Pan, c.Pitch); break;
            case AudioCommandKind.Update: voices.Update(c.Voice, c.Volume, c.Pan, c.Pitch); break;
            case AudioCommandKind.Pause: voices.SetPaused(c.Voice, true); break;
            case AudioCommandKind.Resume: voices.SetPaused(c.Voice, false); break;
            case AudioCommandKind.Stop: voices.Stop(c.Voice); break;
        }
    }

    private void Close()
    {
        try
        {
            voices.Dispose();
        }
        catch (Exception e)
        {
            Log.Error($"Closing the sound device failed: {e.GetType().Name}: {e.Message}. It is left for the process's exit to close.");
        }
    }
}
