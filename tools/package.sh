#!/usr/bin/env bash
# Builds the archives a player downloads: self-contained (no .NET needed), one per runtime, in dist/.
#   tools/package.sh [rid...]      default: linux-x64 win-x64 osx-arm64
# Each holds the executable with Raylib's native library, a launcher (Linux, macOS), LICENSE and the
# players' README; Linux's also the desktop entry, the icons and the AppStream metainfo under share/.
# A runtime Raylib ships no native library for is skipped with a line saying so. Exit status 1 if
# any asked-for archive could not be built.
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The runtime packed into every archive. 10.0.12 is the one version whose osx-arm64 runtime and
# host packs the package feed serves; it is also what this SDK brings, so Linux and Windows match.
runtime_version=${LANERUNNER_RUNTIME_VERSION:-10.0.12}
project=src/Desktop/LaneRunner.Desktop.csproj
[ $# -gt 0 ] && rids=("$@") || rids=(linux-x64 win-x64 osx-arm64)

say() { echo "package: $*"; }

version=$(dotnet msbuild "$project" -getProperty:Version 2>/dev/null | tr -d '\r')
[ -n "$version" ] || { say "can't read the version from Directory.Build.props"; exit 1; }
dotnet restore "$project" >/tmp/package-restore.log 2>&1 || { say "restore failed:"; tail -20 /tmp/package-restore.log; exit 1; }
nuget_root=$(dotnet msbuild "$project" -getProperty:NuGetPackageRoot 2>/dev/null | tr -d '\r')
raylib_version=$(sed -n 's/.*Include="Raylib-cs" Version="\([^"]*\)".*/\1/p' "$project")
raylib_runtimes="${nuget_root%/}/raylib-cs/$raylib_version/runtimes"
release_date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)

mkdir -p dist
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
status=0

# The players' README: the template with the game's own keys, taken from README.md so they stay true.
player_readme() {
  python3 - "$version" <<'PY'
import sys, re
readme = open("README.md", encoding="utf-8").read()
m = re.search(r"<!-- player-readme begin -->\n(.*?)<!-- player-readme end -->", readme, re.S)
if not m: sys.exit("README.md lacks the player-readme begin/end marks around the keys")
text = open("packaging/README.md", encoding="utf-8").read()
print(text.replace("@VERSION@", sys.argv[1]).replace("@PLAY@", m.group(1).strip()), end="")
PY
}

# Linux's desktop files under share/, in the layout ~/.local/share and /usr/share use.
desktop_files() {
  local dir=$1 exe=$2 id=org.lanerunner.LaneRunner
  mkdir -p "$dir/share/applications" "$dir/share/metainfo" "$dir/share/icons"
  cp "packaging/$id.desktop" "$dir/share/applications/"
  sed -e '/@VERSION@ and @DATE@/d' -e "s/@VERSION@/$version/" -e "s/@DATE@/$release_date/" \
    "packaging/$id.metainfo.xml" > "$dir/share/metainfo/$id.metainfo.xml"
  # The icons come from the drawing the window's icon is made from, through the built executable.
  "$exe" --export-icons "$dir/share/icons" || { say "the icons could not be written"; return 1; }
  if command -v appstreamcli >/dev/null; then
    appstreamcli validate --no-net "$dir/share/metainfo/$id.metainfo.xml" >"$work/appstream.log" 2>&1 \
      || { say "the metainfo is not valid:"; cat "$work/appstream.log"; return 1; }
  else
    python3 -c 'import sys, xml.dom.minidom; xml.dom.minidom.parse(sys.argv[1])' "$dir/share/metainfo/$id.metainfo.xml" \
      || { say "the metainfo is not well-formed XML"; return 1; }
    say "appstreamcli is missing: the metainfo was only checked to be well-formed XML"
  fi
  if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$dir/share/applications/$id.desktop" || { say "the desktop entry is not valid"; return 1; }
  fi
}

# A zip made with python's zipfile, so no zip program is needed; the executable keeps its mode bits.
make_zip() {
  python3 - "$1" "$2" "$3" <<'PY'
import os, sys, zipfile
out, root, top = sys.argv[1:]
with zipfile.ZipFile(out, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for base, dirs, files in os.walk(os.path.join(root, top)):
        dirs.sort()
        for f in sorted(files):
            path = os.path.join(base, f)
            z.write(path, os.path.relpath(path, root))
PY
}

for rid in "${rids[@]}"; do
  case $rid in
    linux-*|osx-*|win-*) ;;
    *) say "$rid: not a runtime this script packs (linux-*, osx-*, win-*)"; status=1; continue ;;
  esac
  if ! compgen -G "$raylib_runtimes/$rid/native/*" >/dev/null; then
    say "$rid: skipped, Raylib-cs $raylib_version ships no native library for it (nothing in $raylib_runtimes/$rid/native)"
    continue
  fi
  name="LaneRunner-$version-$rid"
  dir="$work/$name"
  # Windows' executable runs as it is, from the top folder; elsewhere a launcher stands there and
  # the executable goes in bin/ (macOS's file names ignore case: LaneRunner and lanerunner clash).
  case $rid in win-*) bin=$dir ;; *) bin=$dir/bin ;; esac
  say "$rid: publishing"
  # Single file: the game's assemblies and the runtime in the executable, Raylib's library beside
  # it, where the loader finds it. The runtime's translations are dropped: the game runs in the
  # invariant culture and so never shows them.
  if ! dotnet publish "$project" -c Release -r "$rid" --self-contained \
      -p:RuntimeFrameworkVersion="$runtime_version" -p:PublishReadyToRun=true -p:PublishSingleFile=true \
      -p:SatelliteResourceLanguages=en -o "$bin" >"$work/publish-$rid.log" 2>&1; then
    say "$rid: publish failed:"; grep -E "error|Error" "$work/publish-$rid.log" | sort -u | tail -10
    status=1; continue
  fi
  rm -f "$bin"/*.pdb
  chmod -R u+rwX,go+rX,go-w "$bin"
  cp LICENSE "$dir/"
  player_readme > "$dir/README.md" || { status=1; continue; }
  case $rid in
    win-*)
      make_zip "dist/$name.zip" "$work" "$name" || { status=1; continue; }
      archive=dist/$name.zip ;;
    *)
      cp packaging/lanerunner "$dir/"
      chmod +x "$dir/lanerunner" "$bin/LaneRunner"
      if [ "$rid" = linux-x64 ] && [ "$(uname -sm)" = "Linux x86_64" ]; then
        desktop_files "$dir" "$bin/LaneRunner" || { status=1; continue; }
      elif [[ $rid == linux-* ]]; then
        say "$rid: the desktop files need the executable to run here; left out"
      fi
      tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "dist/$name.tar.gz" "$name" || { status=1; continue; }
      archive=dist/$name.tar.gz ;;
  esac
  say "$rid: $archive ($(du -h "$archive" | cut -f1))"
done
exit $status
