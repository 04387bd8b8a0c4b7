{
  "name": "Quorvex/InstancedCubes",
  "passes": [ { "name": "Forward", "vertex": "InstancedCubes.vert", "fragment": "InstancedCubes.frag" } ]
}
