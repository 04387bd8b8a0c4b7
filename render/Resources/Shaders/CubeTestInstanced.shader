{
  "name": "Quorvex/CubeTestInstanced",
  "passes": [ { "name": "Forward", "vertex": "CubeTestInstanced.vert", "fragment": "CubeTestInstanced.frag" } ]
}
