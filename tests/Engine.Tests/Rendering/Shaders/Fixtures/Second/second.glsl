uniform float _Second;
