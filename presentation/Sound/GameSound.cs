using Quorvex.Engine.Audio;
using Quorvex.Engine.Resources;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;
using EngineRuntime = Quorvex.Engine.Engine;

namespace Quorvex;

/// <summary>
/// The sound singleton: music and UI sources, one template source per sound type, the mixer levels from the
/// device settings, and the camera it follows so 3D sounds are heard from the camera's place.
/// </summary>
public class GameSound : SceneComponent
{
    public AudioMixer? audioMixer;
    public AudioMixerGroup? soundAudioMixerGroup;
    public float distance;
    public AudioSource? m_gameBgm;
    public AudioSource? m_gameUISound;
    public AudioSource? m_gameGunShoot;
    public AudioSource? m_gameGunhit;
    public AudioSource? m_gameAttack;
    public AudioSource? m_gameHit;
    public AudioSource? m_gameLoot;
    public AudioSource? m_footStep;
    public float m_min = -80f;
    public float m_bgmMax;
    public float m_soundMax;

    private static GameSound? _inst;
    private AudioListener? m_listener;
    private bool isSetCamera;
    private Transform? m_camera;

    /// <summary>The listener on the sound object.</summary>
    public AudioListener? Listener => m_listener;

    /// <summary>The pools on the sound object.</summary>
    public SoundPool Pool => GetComponent<SoundPool>() ?? SceneObject.AddComponent<SoundPool>();

    /// <summary>The singleton, made from the built-in template "GameSound" on first use.</summary>
    public static GameSound GetIns()
    {
        if (_inst)
        {
            return _inst!;
        }

        AudioMixerLoader.EnsureRegistered(EngineRuntime.Current.Resources);
        var template = BuiltInResources.Load<SceneObject>("GameSound")
            ?? throw new InvalidOperationException("The built-in resource \"GameSound\" is missing.");
        var sound = Instantiate(template);
        _inst = sound.GetComponent<GameSound>()
            ?? throw new InvalidOperationException("The template \"GameSound\" has no GameSound component.");
        sound.DontDestroyOnLoad();
        return _inst;
    }

    /// <summary>Follows a camera and applies the stored volumes; the second argument is not used.</summary>
    public void SetCamera(Transform camtrans, float des)
    {
        m_camera = camtrans;
        FollowCamera();
        var settings = DeviceData.Instance;
        SetSoundState(settings.allVolume / 100f * settings.soundVolume);
        SetMusicState(settings.allVolume / 100f * settings.musicVolume / 100f);
        isSetCamera = true;
    }

    /// <summary>Sets the sound level from a volume in percent.</summary>
    public void SetSoundState(float state)
    {
        var stageSource = UIStage.Instance.SoundSource;
        if (stageSource is not null && stageSource.OutputAudioMixerGroup is null)
        {
            stageSource.OutputAudioMixerGroup = soundAudioMixerGroup;
        }

        audioMixer?.SetFloat("sound", m_min + (state / 100f * (m_soundMax - m_min)));
    }

    /// <summary>Sets the music level from a volume fraction 0..1.</summary>
    public void SetMusicState(float state) => audioMixer?.SetFloat("bgm", m_min + ((m_bgmMax - m_min) * state));

    public void PlayMusic(AudioClip clip)
    {
        var music = m_gameBgm!;
        music.Stop();
        music.Clip = clip;
        music.Loop = true;
        music.Play();
    }

    public void StopMusic()
    {
        m_gameBgm!.Pitch = 1f;
        m_gameBgm.Stop();
    }

    /// <summary>Stops the music at once; a fade is not offered.</summary>
    public void StopMusic(float fadetime) => StopMusic();

    public void PlayUISound(AudioClip clip) => m_gameUISound!.PlayOneShot(clip);

    /// <summary>A pooled source of the type holding the clip, not yet playing; null when the type has none.</summary>
    public AudioSource? PlaySound(AudioClip? audioClip, GameSoundType gameSoundType)
    {
        var source = Pool.GetSound(gameSoundType);
        if (source is null)
        {
            Log.Error("未设置音效类型：" + audioClip?.Name);
            return null;
        }

        source.Clip = audioClip;
        return source;
    }

    public AudioSource? GetSourcePrefab(int soundType) => GetSourcePrefab((GameSoundType)soundType);

    /// <summary>The template source of a sound type, or null (with an error line) for any other value.</summary>
    public AudioSource? GetSourcePrefab(GameSoundType soundType)
    {
        var template = soundType switch
        {
            GameSoundType.HeroAttack => m_gameGunShoot,
            GameSoundType.HeroHit => m_gameGunhit,
            GameSoundType.MonsterAttack => m_gameAttack,
            GameSoundType.MonsterHit => m_gameHit,
            GameSoundType.Loot => m_gameLoot,
            GameSoundType.FootStep => m_footStep,
            GameSoundType.UISound => m_gameUISound,
            _ => NoTemplate(),
        };
        return template;
    }

    /// <summary>Detaches the source and gives it back to its pool now; a source already idle there stays as it is.</summary>
    public void ReturnSoundObj(GameSoundType soundType, AudioSource? source)
    {
        // Detaching an idle source would pull it out of the inactive pool object while it is still listed as idle.
        if (source && !Pool.GetInfo(soundType).IsIdle(source))
        {
            source!.Transform.SetParent(null);
        }

        Pool.ReturnGameSound(soundType, source);
    }

    public void ReturnSoundObjDelay(GameSoundType soundType, AudioSource? source, float delayTime) =>
        Pool.ReturnGameSoundDelay(soundType, source, delayTime);

    protected override void OnCreated() => m_listener = GetComponent<AudioListener>();

    protected override void OnFixedStep()
    {
        if (!isSetCamera)
        {
            return;
        }

        if (m_camera is not null && m_camera.SceneObject)
        {
            FollowCamera();
            return;
        }

        isSetCamera = false;
        Pool.Clear();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_inst, this))
        {
            _inst = null;
        }
    }

    private static AudioSource? NoTemplate()
    {
        Log.Error("未设置音效类型！");
        return null;
    }

    private void FollowCamera()
    {
        Transform.Rotation = m_camera!.Rotation;
        Transform.Position = m_camera.Position;
    }
}
