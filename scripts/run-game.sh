#!/usr/bin/env bash
# Installs what is missing, builds the content and the game, serves the content from a local content host and runs
# the game against it. Arguments go to the game:
#   [scene.json | --gm] [--offscreen] [--frames N] [--seconds N] [--screenshot file.png] [--screenshot-at download|retry|game]
# --gm runs the tool build: its start scene prepares the installed "GMPackage" and loads the GM scene.
# CONTENT_PORT sets the content host's port (default 8088); CONTENT_RATE paces its answers in bytes per second.
set -euo pipefail
cd "$(dirname "$0")/.."
bash scripts/setup.sh
port=${CONTENT_PORT:-8088}
content=out/content
app=app/bin/Debug/net10.0

# The logic modules as content, then the package with nothing installed: the first start downloads every bundle.
rm -rf "$content"
bash scripts/build-content.sh "$content"
dotnet build tools/ContentBuilder/ContentBuilder.csproj --nologo --verbosity quiet
dotnet build tools/ContentHost/ContentHost.csproj --nologo --verbosity quiet
dotnet tools/ContentBuilder/bin/Debug/net10.0/Quorvex.ContentBuilder.dll \
  --source "$content/Bundles" --out "$content" --version 1.0.0 --app-version 1.0.0 --install-none >/dev/null
dotnet tools/ContentBuilder/bin/Debug/net10.0/Quorvex.ContentBuilder.dll \
  --source "$content/Bundles" --out "$content" --version 1.0.0 --package GMPackage --app-version 10000 >/dev/null
mkdir -p "$content/CDN/Version"
cat >"$content/CDN/Version/newversion.txt" <<'JSON'
[{"Channel":"dev","Version":"1.0.0","URL":"https://example.com/quorvex","SpecialVersions":"","CheckStartTime":"2000-01-01 00:00:00","CheckEndTime":"2000-01-01 00:00:01","GameServerUri":"127.0.0.1:11002","GameServerUriTcp":"127.0.0.1:11003","Kcp":"1"}]
JSON

# The game, with the host address in its desktop values file and the installed content beside it.
dotnet build app/Quorvex.csproj --nologo --verbosity quiet -p:ContentHostUrl="http://127.0.0.1:$port"
rm -rf "$app/Content/Packages" "$app/Content/Code" "$app/Resources/AOT"
cp -r "$content/Content/." "$app/Content/"
mkdir -p "$app/Resources/AOT"
cp -r "$content/Resources/AOT/." "$app/Resources/AOT/"

ready=$(mktemp)
dotnet tools/ContentHost/bin/Debug/net10.0/Quorvex.ContentHost.dll --root "$content" --port "$port" --bytes-per-second "${CONTENT_RATE:-0}" >"$ready" &
host_pid=$!
trap 'kill "$host_pid" 2>/dev/null || true; rm -f "$ready"' EXIT
# Our host says when it listens (another server on the port must not pass for it), or exits with one line saying
# why, such as a busy port: then the game does not start.
until grep -q '^Serving' "$ready"; do
  kill -0 "$host_pid" 2>/dev/null || { wait "$host_pid" || exit $?; exit 1; }
  sleep 0.1
done
dotnet "$app/Quorvex.dll" "$@"
