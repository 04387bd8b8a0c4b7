using Quorvex.Engine.Loop;

namespace Quorvex;

/// <summary>Frames per second over a window of scaled frame time that ends once it exceeds the interval.</summary>
public class FPSDelta
{
    private float _UpdateInterval = 1.0f;
    private float _LastInterval;
    private int _Frames;
    private float _FPS;

    public float CFPS => _FPS;

    public void Init()
    {
        _LastInterval = 0;
        _Frames = 0;
    }

    public void Update()
    {
        _Frames++;
        _LastInterval += Time.DeltaTime;
        if (_LastInterval > _UpdateInterval)
        {
            _FPS = _Frames / _LastInterval;
            _LastInterval = 0;
            _Frames = 0;
        }
    }
}
