uniform float _SecondPiece;
