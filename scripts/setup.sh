#!/usr/bin/env bash
# Installs what a fresh machine lacks: the virtual display and the X libraries SDL loads, Mesa's software
# renderer (GL and EGL), fontconfig with CJK fonts, curl, nginx (a test and the benchmarks serve content through it; it
# runs as their own process, so its service is never needed).
set -euo pipefail
packages=(xvfb xauth libgl1-mesa-dri libegl1 libegl-mesa0 libgbm1 libgl1 libglx-mesa0 libx11-6 libxext6 libxcursor1 libxi6 libxrandr2 libxfixes3 fontconfig fonts-noto-cjk curl nginx)
missing=()
for package in "${packages[@]}"; do
  dpkg -s "$package" >/dev/null 2>&1 || missing+=("$package")
done
if [ ${#missing[@]} -gt 0 ]; then
  export DEBIAN_FRONTEND=noninteractive
  apt-get update -qq
  # Package scripts must not start services (nginx would take port 80).
  policy=/usr/sbin/policy-rc.d
  [ -e "$policy" ] || { printf '#!/bin/sh\nexit 101\n' >"$policy" && chmod +x "$policy" && trap 'rm -f "$policy"' EXIT; }
  apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi
dotnet restore Quorvex.slnx --verbosity quiet
