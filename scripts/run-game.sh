#!/usr/bin/env bash
# Runs the game against a local content host. Builds only what changed: the app (published ReadyToRun), the content
# tools and the logic modules in one build when their sources changed; the content package when its inputs changed.
# Every argument but the script's own goes to the app; relative paths are taken from the caller's folder.
# `--help` lists the options. CONTENT_PORT sets the content host's port (default 8088).
set -euo pipefail
caller=$PWD
root=$(cd "$(dirname "$0")/.." && pwd)
port=${CONTENT_PORT:-8088}
out=$root/out
stamps=$out/run
content=$out/content
app=$out/app
configuration=Release

# The app's usage text, read from its source without building: the string (or raw string) assigned to `Usage`.
app_usage() {
  perl -0777 -ne '
    my %const; $const{$1} = $2 while /\bconst\s+\w+\s+(\w+)\s*=\s*([^;"]+?)\s*;/g;
    /\bUsage\s*=\s*(.*?);\s*$/ms or exit 1;
    my ($expr, $text) = ($1, "");
    while ($expr =~ /\G\s*\+?\s*(\$?)(?:"""\s*\n(.*?)\n([ \t]*)"""|"""(.*?)"""|@"((?:[^"]|"")*)"|"((?:[^"\\]|\\.)*)")/gcs) {
      my ($interpolated, $piece) = ($1, "");
      if (defined $2) { ($piece, my $indent) = ($2, $3); $piece =~ s/^\Q$indent\E//mg; }
      elsif (defined $4) { $piece = $4; }
      elsif (defined $5) { ($piece = $5) =~ s/""/"/g; }
      else { ($piece = $6) =~ s/\\n/\n/g; $piece =~ s/\\t/\t/g; $piece =~ s/\\(.)/$1/g; }
      $piece =~ s/\{(\w+)\}/exists $const{$1} ? $const{$1} : "{$1}"/ge if $interpolated;
      $text .= $piece;
    }
    exit 1 if $text eq "";
    print "$text\n";' "$root/app/CommandLine.cs"
}

usage() {
  cat <<EOF
usage: bash scripts/run-game.sh [run options] [app arguments]

Run options (the rest goes to the app):
  --help, -h   this text (nothing is built)
  --rebuild    build the app (its publish from scratch), the tools and the content even when nothing changed

Environment: CONTENT_PORT (content host port, default 8088), CONTENT_RATE (content host speed in bytes per
second, default unlimited), XDG_DATA_HOME (where the game keeps its data).
Relative paths (scene files, screenshots) are taken from the folder you run the script in.

App arguments:
EOF
  app_usage || echo "  (see app/CommandLine.cs)"
}

rebuild=false
app_args=()
for arg in "$@"; do
  case $arg in
    --help | -h) usage; exit 0 ;;
    --rebuild) rebuild=true ;;
    *) app_args+=("$arg") ;;
  esac
done

# A hash of the given files' contents (missing files count as changed); empty input gives a fixed hash.
hash_files() { xargs -0 -r sha1sum 2>/dev/null | sha1sum | cut -d' ' -f1 || true; }

# Source files under the given folders, build outputs left out.
sources() {
  (cd "$root" && find "$@" -type f -not -path '*/bin/*' -not -path '*/obj/*' -print0 | sort -z)
}

# True when the named stamp differs from the given hash (or --rebuild); commit_stamp records it once the step worked.
changed() { [ "$rebuild" = true ] || [ "$(cat "$stamps/$1" 2>/dev/null)" != "$2" ]; }
commit_stamp() { mkdir -p "$stamps" && echo "$2" >"$stamps/$1"; }

cd "$root"
# One run at a time builds; a second run started meanwhile waits for it, then finds nothing left to build.
mkdir -p "$stamps"
exec 9>"$stamps/lock"
if command -v flock >/dev/null; then flock 9; fi
setup_hash=$(printf '%s\0' scripts/setup.sh | hash_files)
if changed setup "$setup_hash"; then
  bash scripts/setup.sh
  commit_stamp setup "$setup_hash"
fi

# One build: the app published ReadyToRun, the content tools and the logic modules. (Its restore always runs: a
# plain restore elsewhere, by the tests say, drops the app's ReadyToRun packages from the shared assets file.)
source_folders=(engine desktop content core analytics boot render presentation app tools samples)
build_hash=$({ sources "${source_folders[@]}"; printf '%s\0' Directory.Build.props global.json .editorconfig scripts/run-game.proj; } | hash_files)
if changed build "$build_hash" || [ ! -x "$app/Quorvex" ]; then
  echo "Building the app (ReadyToRun), the content tools and the logic modules..."
  if [ "$rebuild" = true ]; then
    # From scratch: no precompiled code of an earlier publish is kept.
    rm -rf "$app" "app/obj/$configuration/net10.0/linux-x64" "app/bin/$configuration/net10.0/linux-x64"
  fi
  dotnet build scripts/run-game.proj --nologo --verbosity quiet -m \
    -p:Configuration=$configuration -p:PublishDir="$app/" >"$stamps/build.log" 2>&1 \
    || { cat "$stamps/build.log" >&2; echo "The build failed (log: $stamps/build.log)." >&2; exit 1; }
  commit_stamp build "$build_hash"
fi

# The content: the logic modules packed with the sample content (shader variants, the tool's GM scenes), then the
# game's package with nothing installed (the first start downloads every bundle) and the tool build's package
# installed. Rebuilt when the modules, the core images they list, the sample content or the tools changed.
logic=samples/logic/bin/$configuration
packer=samples/logic/LogicPack/bin/$configuration/net10.0
builder=tools/ContentBuilder/bin/$configuration/net10.0
content_hash=$({ find "$logic" "$packer" "$builder" -maxdepth 1 -type f \( -name '*.dll' -o -name '*.pdb' \) -print0 | sort -z; sources samples/content; printf '%s\0' scripts/run-game.sh; } | hash_files)
if changed content "$content_hash" || [ ! -d "$content/CDN" ]; then
  echo "Building the content..."
  rm -rf "$content"
  dotnet "$packer/LogicPack.dll" "$logic" "$content" Temp/Bin/Debug >/dev/null
  cp -r samples/content/. "$content/Bundles/"
  dotnet "$builder/Quorvex.ContentBuilder.dll" \
    --source "$content/Bundles" --out "$content" --version 1.0.0 --app-version 1.0.0 --install-none >/dev/null
  # The tool build's package (--gm), installed whole.
  dotnet "$builder/Quorvex.ContentBuilder.dll" \
    --source "$content/Bundles" --out "$content" --version 1.0.0 --package GMPackage --app-version 10000 >/dev/null
  mkdir -p "$content/CDN/Version"
  cat >"$content/CDN/Version/newversion.txt" <<'JSON'
[{"Channel":"dev","Version":"1.0.0","URL":"https://example.com/quorvex","SpecialVersions":"","CheckStartTime":"2000-01-01 00:00:00","CheckEndTime":"2000-01-01 00:00:01","GameServerUri":"127.0.0.1:11002","GameServerUriTcp":"127.0.0.1:11003","Kcp":"1"}]
JSON
  commit_stamp content "$content_hash"
fi

# The installed content beside the app, and the host address in its desktop values file.
rm -rf "$app/Content/Packages" "$app/Content/Code" "$app/Resources/AOT"
mkdir -p "$app/Content" "$app/Resources/AOT"
cp -r "$content/Content/." "$app/Content/"
cp -r "$content/Resources/AOT/." "$app/Resources/AOT/"
printf '{ "cdn": "http://127.0.0.1:%s" }\n' "$port" >"$app/Content/values.txt"

exec 9>&-

# The content host: the game starts only once it listens; if it stops first, its own message says why.
host_log=$(mktemp)
host_args=(--root "$content" --port "$port")
# A slowed host (bytes per second), to watch a download in progress.
if [ "${CONTENT_RATE:-0}" != 0 ]; then host_args+=(--bytes-per-second "$CONTENT_RATE"); fi
dotnet "tools/ContentHost/bin/$configuration/net10.0/Quorvex.ContentHost.dll" "${host_args[@]}" >"$host_log" 2>&1 &
host_pid=$!
trap 'kill "$host_pid" 2>/dev/null || true; rm -f "$host_log"' EXIT
until grep -q '^Serving ' "$host_log"; do
  if ! kill -0 "$host_pid" 2>/dev/null; then
    status=0
    wait "$host_pid" || status=$?
    cat "$host_log" >&2
    echo "The content host did not start (exit code $status)." >&2
    exit $((status == 0 ? 1 : status))
  fi
  sleep 0.02
done

cd "$caller"
"$app/Quorvex" "${app_args[@]}"
