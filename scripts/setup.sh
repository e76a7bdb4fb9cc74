# What ./run, ./test and ./bench share. Source it; it changes to the repository's root.

set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."
source scripts/packages.sh
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

say() { echo "==> $*"; }

fail() {
    echo "$*" >&2
    exit 1
}

# The executable of a built project: program Packer
program() { echo "$PWD/artifacts/bin/Castellan.$1/release/Castellan.$1"; }

install_packages() {
    if ! command -v dpkg-query >/dev/null; then
        [[ -n ${CASTELLAN_HAS_PACKAGES:-} ]] && return
        fail "Install this system's equivalents of these Debian packages, then set CASTELLAN_HAS_PACKAGES=1: $*"
    fi

    local missing=() package
    for package in "$@"; do
        [[ $(dpkg-query -W -f='${db:Status-Status}\n' "$package" 2>/dev/null) =~ (^|$'\n')installed ]] || missing+=("$package")
    done
    ((${#missing[@]})) || return 0

    local as_root=()
    if ((EUID != 0)); then
        command -v sudo >/dev/null || fail "Install these packages as root, then try again: ${missing[*]}"
        as_root=(sudo)
    fi

    say "Installing ${missing[*]}"
    "${as_root[@]}" apt-get update -qq || true
    "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null ||
        fail "These packages could not be installed: ${missing[*]}"
}

# Builds a project or solution, unless no source has changed since it was last built.
build() {
    [[ $(dotnet --version 2>/dev/null) =~ ^[1-9][0-9]\. ]] || fail "Castellan needs the .NET 10 SDK."

    local stamp="artifacts/built/$(basename "$1")" sources
    sources=$(find src tools tests benchmarks Directory.* -type f -printf '%p %s %T@\n' | sort | cksum)
    [[ -f $stamp && $(<"$stamp") == "$sources" ]] && return

    say "Building $1"
    mkdir -p artifacts/built
    dotnet build "$1" --verbosity quiet >"artifacts/built/log" 2>&1 || fail "$(<artifacts/built/log)"
    echo "$sources" >"$stamp"
}
